using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.Tweening;

namespace Roulette.Game.Table.Chips;

/// <summary>
/// The chips on one bet space. It stores a value and rebuilds its chip objects from it, largest
/// denomination at the bottom, whenever the value changes.
/// </summary>
public sealed class ChipStack : Component
{
    public static readonly int[] CHIP_VALUES = [1, 5, 10, 25, 50, 100];

    /// <summary>Where won chips fly: towards the player.</summary>
    public static Vector3 CollectPosition = new(0, 0, -3);

    public Vector3 initialPosition;
    public float value;
    public List<GameObject>? chips;

    // A copy that carries won chips home and is destroyed there.
    private bool _carriesWinnings;

    protected override void Start() => initialPosition = Transform.Position;

    protected override void OnDestroy() => TweenRunner.Current.Kill(this);

    public void SetInitialPosition(Vector3 pos)
    {
        Transform.Position = pos;
        initialPosition = pos;
    }

    /// <summary>Rebuilds the stack for <paramref name="value"/> with the fewest chips.</summary>
    public void SetValue(float value)
    {
        Clear();
        if (value <= 0)
            return;
        this.value = value;
        chips = [];
        StackChips(Transform, value, chips);
    }

    /// <summary>
    /// Adds to <paramref name="chips"/> the chip objects that make up <paramref name="value"/>, stacked on
    /// <paramref name="parent"/> largest first (those that fit stay there when the value cannot be made whole).
    /// </summary>
    internal static void StackChips(Transform parent, float value, List<GameObject> chips)
    {
        foreach (var index in Denominations(value))
        {
            var chip = ChipManager.InstantiateChip(index);
            chip.Transform.SetParent(parent, false);
            chip.Transform.LocalPosition = new Vector3(0, 0.01f * (chips.Count + 1), 0);
            chips.Add(chip);
        }
    }

    /// <summary>
    /// The chip indices (into <see cref="CHIP_VALUES"/>) that make up <paramref name="value"/>, largest first.
    /// A value that whole chips cannot make fails with "Impossible value" after the chips that fit.
    /// </summary>
    internal static IEnumerable<int> Denominations(float value)
    {
        var v = value;
        var i = CHIP_VALUES.Length - 1;
        while (v > 0)
        {
            var rest = v - CHIP_VALUES[i];
            if (rest < 0)
            {
                i--;
                if (i < 0)
                    throw new InvalidOperationException("Impossible value");
                continue;
            }
            yield return i;
            if (rest <= 0)
                yield break;
            v = rest;
        }
    }

    public void Add(float v) => SetValue(value + v);

    public void Remove(float v) => SetValue(value - v);

    /// <summary>Empties the stack, moves it home and returns the value it had.</summary>
    public float Clear()
    {
        var had = value;
        value = 0;
        Transform.Position = initialPosition;
        if (chips is not null)
        {
            foreach (var chip in chips)
                Destroy(chip);
            chips = null;
        }
        return had;
    }

    public float GetValue() => value;

    /// <summary>
    /// Pays the stack: returns value × <paramref name="multiplier"/>. The won chips are handed to a
    /// copy that shows them and flies them home, and this stack is empty at once, so a chip placed here
    /// meanwhile is a new bet and never mixes with money already paid.
    /// </summary>
    public float Win(int multiplier)
    {
        var won = value * multiplier;
        Clear();
        if (won > 0)
        {
            var carrier = Cloth.InstanceStack();
            carrier._carriesWinnings = true;
            carrier.SetInitialPosition(initialPosition);
            carrier.SetValue(won);
            carrier.CollectChips();
        }
        return won;
    }

    /// <summary>Shows the stack for 1.5 s, flies it to <see cref="CollectPosition"/> in 1 s and empties it there.</summary>
    public void CollectChips() =>
        Tweens.To(() => Transform.Position, p => Transform.Position = p, CollectPosition, 1f)
            .SetEase(Ease.InSine)
            .SetDelay(1.5f)
            .SetTarget(this)
            .OnComplete(() =>
            {
                Clear();
                if (_carriesWinnings)
                    Destroy(GameObject);
            });
}
