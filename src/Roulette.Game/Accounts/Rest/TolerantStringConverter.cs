/*
 * Gives every JSON token a non-null text, so code that reads a record's string members needs no
 * null checks after a JSON null.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace RestAPI;

/// <summary>Reads text, numbers and booleans as text, null as empty text, and skips objects and arrays.</summary>
public sealed class TolerantStringConverter : JsonConverter<string>
{
    /// <summary>
    /// Without this the serializer would handle null itself, and neither Read nor Write could turn
    /// it into empty text.
    /// </summary>
    public override bool HandleNull => true;

    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return reader.GetString() ?? "";
            case JsonTokenType.Number:
                // Copies the digits as sent, so 1.50 stays "1.50"; a token split across buffer
                // segments has no single span and is joined first.
                return Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);
            case JsonTokenType.True:
                return "true";
            case JsonTokenType.False:
                return "false";
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                // Consumes the nested value, so reading resumes at the member after it.
                reader.Skip();
                return "";
            default:
                return "";
        }
    }

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value ?? "");
}
