namespace Roulette.Rooms.Match;

/// <summary>What one move of a match room's round publishes: room property changes, then the winning number when the spin ended.</summary>
public sealed record MatchStep(Dictionary<string, object?> Changed, int? WinningNumber = null);
