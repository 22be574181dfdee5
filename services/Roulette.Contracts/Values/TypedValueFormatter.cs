using MessagePack;
using MessagePack.Formatters;

namespace Roulette.Contracts.Values;

/// <summary>Put on an <c>object?</c> member so it travels as a typed value.</summary>
public sealed class TypedValueFormatter : IMessagePackFormatter<object?>
{
    public void Serialize(ref MessagePackWriter writer, object? value, MessagePackSerializerOptions options) =>
        TypedValues.Write(ref writer, value);

    public object? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        TypedValues.Read(ref reader);
}
