using System.Globalization;

namespace Roulette.Game.Table.Round;

/// <summary>
/// One player's figures of a round as the score board and the bet list show them: the nick name, the stake, and once
/// the number is known the return (stake included) and the net (return less stake, with its sign).
/// </summary>
public static class RoundFigures
{
    /// <summary>The line of a player while the round's return is not known yet: "Ann : Stake 25.00".</summary>
    public static string Stake(string name, float stake) => $"{name} : Stake {Money(stake)}";

    /// <summary>The line of a settled round: "Ann : Stake 25.00 Return 50.00 Net +25.00".</summary>
    public static string Settled(string name, float stake, float returned) =>
        $"{Stake(name, stake)} Return {Money(returned)} Net {Signed(returned - stake)}";

    /// <summary>A player's name on these lines: its nick name, or its place in the room when it has none.</summary>
    public static string NameOf(string? nickName, int actorNumber) =>
        string.IsNullOrWhiteSpace(nickName) ? "Player " + actorNumber : nickName;

    private static string Money(float value) => value.ToString("F2", CultureInfo.InvariantCulture);

    private static string Signed(float value) => value > 0 ? "+" + Money(value) : Money(value);
}
