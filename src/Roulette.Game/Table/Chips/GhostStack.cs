using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game.Table.Chips;

/// <summary>A see-through stack, built like <see cref="ChipStack"/> with every chip tinted.</summary>
public sealed class GhostStack : Component
{
    public Vector3 initialPosition;
    public float value;
    public List<GameObject>? chips;
    public Color ghostColor = new(1, 1, 1, 0.7f);

    protected override void Start() => initialPosition = Transform.Position;

    public void SetInitialPosition(Vector3 pos)
    {
        Transform.Position = pos;
        initialPosition = pos;
    }

    public void SetValue(float value)
    {
        Clear();
        if (value <= 0)
            return;
        this.value = value;
        chips = [];
        foreach (var index in ChipStack.Denominations(value))
        {
            var chip = ChipManager.InstantiateChip(index);
            chip.Transform.SetParent(Transform, false);
            chip.Transform.LocalPosition = new Vector3(0, 0.01f * (chips.Count + 1), 0);
            foreach (var renderer in chip.GetComponentsInChildren<MeshRenderer>(true))
            {
                renderer.Color = ghostColor;
                renderer.Transparent = true;
            }
            chips.Add(chip);
        }
    }

    public void Clear()
    {
        value = 0;
        Transform.Position = initialPosition;
        if (chips is null)
            return;
        foreach (var chip in chips)
            Destroy(chip);
        chips = null;
    }
}
