using System.Text.Json;
using Roulette.Contracts.Json;

namespace RestAPI;

/// <summary>
/// Plain records to and from JSON text. Members are the records' public fields, named as written.
/// Reading is tolerant: a number where text is expected (or the reverse) is read, not refused,
/// and a missing or null text stays empty.
/// </summary>
public static class JsonText
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Converters = { new TolerantStringConverter(lenient: true), new TolerantIntConverter(), new TolerantBoolConverter() },
    };

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>The record read from the text, or null when the text is not a JSON object of that shape.</summary>
    public static T? Read<T>(string? text) where T : class
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
