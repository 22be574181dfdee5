using System.Text.Json.Serialization;

namespace Roulette.Desktop.Reporting;

/// <summary>A point of the window in pixels from its top left corner, where a pointer would press.</summary>
public sealed record ScreenPoint(
    [property: JsonPropertyName("x")] float X,
    [property: JsonPropertyName("y")] float Y);
