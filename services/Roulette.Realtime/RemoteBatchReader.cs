using System.Buffers;
using System.Reflection;
using MessagePack;

namespace Roulette.Realtime;

/// <summary>
/// Reads a backplane message that <see cref="RemoteBatchWriter"/> wrote and queues each delivery for this node's
/// connection of that id, in order; deliveries for connections this node does not have are skipped, and a message
/// is read only when one of this node's connections gets it. Only MessagePack contract types are made from a
/// type's name. Not thread-safe: one channel's messages are read one at a time.
/// </summary>
internal sealed class RemoteBatchReader(string self, Func<string, HubConnectionSession?> findLocal)
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    /// <summary>Throws a MessagePack serialization exception or <see cref="InvalidDataException"/> for a batch it cannot read.</summary>
    public void Read(ReadOnlyMemory<byte> batch, MessagePackSerializerOptions options)
    {
        var reader = new MessagePackReader(batch);
        if (reader.ReadArrayHeader() != 3)
            throw new InvalidDataException("Not a batch of remote messages.");
        // What this node sent itself comes back to it too: none of those receivers is here.
        if (reader.ReadString() == self)
            return;
        var count = reader.ReadArrayHeader();
        var raw = new (string Type, ReadOnlySequence<byte> Body)[count];
        for (var i = 0; i < count; i++)
        {
            if (reader.ReadArrayHeader() != 2)
                throw new InvalidDataException("Not a remote message.");
            var type = reader.ReadString() ?? "";
            var start = reader.Position;
            reader.Skip();
            raw[i] = (type, reader.Sequence.Slice(start, reader.Position));
        }
        var messages = new object?[count];
        object Message(int index)
        {
            if ((uint)index >= (uint)count)
                throw new InvalidDataException("A delivery names no message of its batch.");
            return messages[index] ??= MessagePackSerializer.Deserialize(Resolve(raw[index].Type), raw[index].Body, options)
                ?? throw new InvalidDataException("A remote message is empty.");
        }

        var deliveries = reader.ReadArrayHeader();
        for (var i = 0; i < deliveries; i++)
        {
            var fields = reader.ReadArrayHeader();
            var session = findLocal(reader.ReadString() ?? "");
            if (fields == 3)
            {
                var method = reader.ReadString() ?? "";
                var index = reader.ReadInt32();
                session?.Send(method, Message(index));
                continue;
            }
            var length = reader.ReadArrayHeader();
            var replay = session is null ? null : new List<(string Method, object Message)>(length);
            for (var j = 0; j < length; j++)
            {
                reader.ReadArrayHeader();
                var method = reader.ReadString() ?? "";
                var index = reader.ReadInt32();
                replay?.Add((method, Message(index)));
            }
            if (replay is not null)
                session!.SendReplay(replay);
        }
    }

    private Type Resolve(string name)
    {
        if (!_types.TryGetValue(name, out var type))
        {
            type = Type.GetType(name, throwOnError: false);
            if (type is null || type.GetCustomAttribute<MessagePackObjectAttribute>() is null)
                throw new InvalidDataException($"'{name}' is not a message type.");
            _types[name] = type;
        }
        return type;
    }
}
