using System.Text.Json.Serialization;

namespace Roulette.Desktop.Reporting;

/// <summary>One bet space of the table as a report lists it.</summary>
public sealed record BetSpaceReport(
    [property: JsonPropertyName("uniqueID")] int UniqueId,
    [property: JsonPropertyName("betType")] string BetType,
    [property: JsonPropertyName("numbers")] IReadOnlyList<int> Numbers);
