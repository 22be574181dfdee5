using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game.Table.Chips;

/// <summary>
/// A see-through stack, built like <see cref="ChipStack"/> with every chip tinted: another player's stake
/// on one bet space of this cloth.
/// </summary>
public sealed class GhostStack : Component
{
    public Vector3 initialPosition;
    public float value;
    public List<GameObject>? chips;
    public Color ghostColor = new(1, 1, 1, 0.7f);

    /// <summary>The bet space the stake lies on.</summary>
    public int spaceId;

    /// <summary>The player's actor number in the room, its name there, and its colour (1 to 8).</summary>
    public int player;
    public string playerName = "";
    public int colour;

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
        // Another game may stake what whole chips cannot make; the chips show the whole part.
        ChipStack.StackChips(Transform, MathF.Floor(value), chips);
        foreach (var renderer in chips.SelectMany(chip => chip.GetComponentsInChildren<MeshRenderer>(true)))
        {
            renderer.Color = ghostColor;
            renderer.Transparent = true;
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
