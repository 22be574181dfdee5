using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Roulette.Contracts.Json;

/// <summary>
/// Reads a text member that a peer sent as a number (a mobile number, a code) as its digits. Lenient, as
/// the game reads the account service's answers, it also takes booleans as "true"/"false", null as empty
/// text and skips objects and arrays; strict, as the service reads requests, anything else is refused.
/// </summary>
public sealed class TolerantStringConverter(bool lenient) : JsonConverter<string>
{
    public override bool HandleNull => lenient;

    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return reader.GetString() ?? "";
            case JsonTokenType.Number:
                return Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);
        }
        if (!lenient)
            throw new JsonException("Expected text.");
        switch (reader.TokenType)
        {
            case JsonTokenType.True:
                return "true";
            case JsonTokenType.False:
                return "false";
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                reader.Skip();
                return "";
            default:
                return "";
        }
    }

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStringValue(value ?? "");
    }
}
