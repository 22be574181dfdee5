using System.Text.Json.Serialization;

namespace Roulette.Desktop.Reporting;

/// <summary>One chip of the table's chip selector: its value and the middle of it on the screen.</summary>
public sealed record SelectorChipReport(
    [property: JsonPropertyName("value")] float Value,
    [property: JsonPropertyName("screen")] ScreenPoint Screen);
