using System.Text.Json.Serialization;

namespace Roulette.Desktop.Reporting;

/// <summary>Another player's stake shown on this cloth: the bet space, the amount, the player (actor number and name) and its colour.</summary>
public sealed record GhostStackReport(
    [property: JsonPropertyName("uniqueID")] int UniqueId,
    [property: JsonPropertyName("amount")] float Amount,
    [property: JsonPropertyName("player")] int Player,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("colour")] int Colour);
