using Roulette.Game.Table.Betting;

namespace Roulette.Game.Table;

/// <summary>
/// One bet space of a cloth: its id, kind and numbers, and its box on the cloth (centre and size in
/// cloth units, y downwards from the top left). Higher layers lie on top, so a ray meets them first.
/// </summary>
internal sealed record BetArea(int Id, BetType Type, int[] Numbers, float X, float Y, float Width, float Height, int Layer, string Group, string Name)
{
    /// <summary>For the splits and corners a <see cref="SplitBetGroup"/> computes: the group's first number, else 0.</summary>
    public int GroupBase { get; init; }

    /// <summary>The space's place in its group.</summary>
    public int GroupSlot { get; init; }
}
