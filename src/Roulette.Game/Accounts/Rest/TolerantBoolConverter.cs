/*
 * Reads whatever JSON token stands where a bool is expected without throwing, so one oddly typed
 * member does not cost JsonText.Read the whole record.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace RestAPI;

/// <summary>Reads booleans also from text ("true", "1") and numbers (not 0); anything else is false.</summary>
public sealed class TolerantBoolConverter : JsonConverter<bool>
{
    /// <summary>
    /// A JSON null therefore reaches Read, where the default case makes it false.
    /// </summary>
    public override bool HandleNull => true;

    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.True:
                return true;
            case JsonTokenType.Number:
                return reader.TryGetDouble(out var number) && number != 0;
            case JsonTokenType.String:
                var text = reader.GetString()?.Trim();
                // " TRUE " and "1" count as true; "2" is false, although the number 2 is true.
                return string.Equals(text, "true", StringComparison.OrdinalIgnoreCase) || text == "1";
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                // The reader must end on the closing bracket, or the serializer rejects the
                // converter's read.
                reader.Skip();
                return false;
            default:
                return false;
        }
    }

    public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
}
