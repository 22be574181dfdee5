using System.Buffers;
using MessagePack;

namespace Roulette.Realtime;

/// <summary>
/// Writes the messages waiting for other nodes as one backplane message (MessagePack): the node that sent it,
/// then every message object once, each as its type's name and its MessagePack form, then the deliveries in order,
/// each a connection id and the method with the index of its message (or, for a replay, a list of them). A room
/// event queued for several receivers is the one object each time, so it is written once for all of them.
/// Not thread-safe: its one writer reuses the buffer and tables from batch to batch.
/// </summary>
internal sealed class RemoteBatchWriter(string sender)
{
    // A batch this large is rare (a long replay); its buffer is not kept for the small ones after it.
    private const int KeptBufferBytes = 1 << 20;

    private readonly Dictionary<object, int> _indexes = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _messages = [];
    private readonly Dictionary<Type, string> _typeNames = [];
    private ArrayBufferWriter<byte> _buffer = new(64 * 1024);

    /// <summary>The batch written; valid until the next call.</summary>
    public ReadOnlyMemory<byte> Write(IReadOnlyList<RemoteMessage> batch, MessagePackSerializerOptions options)
    {
        if (_buffer.Capacity > KeptBufferBytes)
            _buffer = new ArrayBufferWriter<byte>(64 * 1024);
        _buffer.ResetWrittenCount();
        _indexes.Clear();
        _messages.Clear();
        foreach (var item in batch)
        {
            if (item.Replay is null)
                Index(item.Message);
            else
            {
                foreach (var (_, message) in item.Replay)
                    Index(message);
            }
        }
        var writer = new MessagePackWriter(_buffer);
        writer.WriteArrayHeader(3);
        writer.Write(sender);
        writer.WriteArrayHeader(_messages.Count);
        foreach (var message in _messages)
        {
            var type = message.GetType();
            writer.WriteArrayHeader(2);
            writer.Write(TypeName(type));
            MessagePackSerializer.Serialize(type, ref writer, message, options);
        }
        writer.WriteArrayHeader(batch.Count);
        foreach (var item in batch)
        {
            if (item.Replay is null)
            {
                writer.WriteArrayHeader(3);
                writer.Write(item.ConnectionId);
                writer.Write(item.Method);
                writer.Write(_indexes[item.Message]);
                continue;
            }
            writer.WriteArrayHeader(2);
            writer.Write(item.ConnectionId);
            writer.WriteArrayHeader(item.Replay.Count);
            foreach (var (method, message) in item.Replay)
            {
                writer.WriteArrayHeader(2);
                writer.Write(method);
                writer.Write(_indexes[message]);
            }
        }
        writer.Flush();
        return _buffer.WrittenMemory;
    }

    private void Index(object message)
    {
        if (_indexes.TryAdd(message, _messages.Count))
            _messages.Add(message);
    }

    private string TypeName(Type type)
    {
        if (!_typeNames.TryGetValue(type, out var name))
        {
            name = $"{type.FullName}, {type.Assembly.GetName().Name}";
            _typeNames[type] = name;
        }
        return name;
    }
}
