using System.Text.Json.Serialization;

namespace Roulette.Desktop.Reporting;

/// <summary>One bet space of the table as a report lists it.</summary>
public sealed record BetSpaceReport(
    [property: JsonPropertyName("uniqueID")] int UniqueId,
    [property: JsonPropertyName("betType")] string BetType,
    [property: JsonPropertyName("numbers")] IReadOnlyList<int> Numbers)
{
    /// <summary>Where the main camera shows the middle of the space, as the bet step presses it; null when it is off screen.</summary>
    [JsonPropertyName("screen")]
    public ScreenPoint? Screen { get; init; }
}
