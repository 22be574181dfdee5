/*
 * Reads whatever JSON token stands where an int is expected without throwing, so a badly typed
 * code or count does not lose the record around it.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace RestAPI;

/// <summary>Reads whole numbers also from text and booleans; anything unreadable is 0.</summary>
public sealed class TolerantIntConverter : JsonConverter<int>
{
    public override bool HandleNull => true;

    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (reader.TryGetInt32(out var whole))
                    return whole;
                // Reached by fractions and by values outside the int range: 3.7 is cut to 3, and
                // 3000000000 is clamped to 2147483647.
                return reader.TryGetDouble(out var real) && double.IsFinite(real) ? (int)Math.Clamp(real, int.MinValue, int.MaxValue) : 0;
            case JsonTokenType.String:
                // Text is held to whole numbers in range: " 12 " gives 12, but "3.7" and
                // "3000000000" give 0.
                return int.TryParse(reader.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
            case JsonTokenType.True:
                return 1;
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                // Moves past the nested value to its closing bracket, where the serializer expects
                // the reader.
                reader.Skip();
                return 0;
            default:
                return 0;
        }
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
