/*
 * Delegates both directions to TypedValues, where a table is a bare map from string keys to tagged
 * values, or nil for null. The serializer options play no part.
 */
using MessagePack;
using MessagePack.Formatters;

namespace Roulette.Contracts.Values;

/// <summary>Put on a property-table member so its values keep their types.</summary>
public sealed class TypedTableFormatter : IMessagePackFormatter<Dictionary<string, object?>?>
{
    public void Serialize(ref MessagePackWriter writer, Dictionary<string, object?>? value, MessagePackSerializerOptions options) =>
        TypedValues.WriteTable(ref writer, value);

    public Dictionary<string, object?>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        TypedValues.ReadTable(ref reader);
}
