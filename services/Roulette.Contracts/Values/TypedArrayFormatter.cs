/*
 * Writes the list as a plain MessagePack array with no kind tag of its own and hands each element
 * to TypedValues, which tags it. Reading mirrors this, and a null list travels as nil.
 */
using MessagePack;
using MessagePack.Formatters;

namespace Roulette.Contracts.Values;

/// <summary>Put on an <c>object?[]</c> member (remote call arguments) so each element keeps its type.</summary>
public sealed class TypedArrayFormatter : IMessagePackFormatter<object?[]?>
{
    public void Serialize(ref MessagePackWriter writer, object?[]? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        // The list itself does not count as a level: nesting depth starts at zero for each
        // element.
        writer.WriteArrayHeader(value.Length);
        foreach (var item in value)
            TypedValues.Write(ref writer, item);
    }

    public object?[]? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
            return null;
        var items = new object?[reader.ReadArrayHeader()];
        for (var i = 0; i < items.Length; i++)
            items[i] = TypedValues.Read(ref reader);
        return items;
    }
}
