/*
 * Encodes loosely typed values by putting a kind number in front of each non-null one, and decodes
 * them by switching on that number. The public Write and Read start a recursion at depth zero;
 * arrays and tables call back into it with a larger depth until MaxDepth stops them. Both sides
 * must agree case by case on the payload that follows a kind. IsSupported and Measure walk the
 * same types without writing anything, so a new kind has to be added to all four.
 */
using MessagePack;

namespace Roulette.Contracts.Values;

/// <summary>
/// Writes and reads values so that they keep their .NET type end to end (plain MessagePack turns a small
/// int into a byte). A value is nil, or a two-element array [kind, value]; tables decode as
/// <see cref="Dictionary{TKey,TValue}"/> of string to object with ordinal keys.
/// </summary>
public static class TypedValues
{
    /// <summary>How deeply arrays and tables may nest; deeper input is refused, never followed.</summary>
    public const int MaxDepth = 8;

    /// <summary>Whether <paramref name="value"/> (and everything inside it) can travel as a typed value.</summary>
    public static bool IsSupported(object? value) => IsSupported(value, 0);

    /// <summary>A size estimate in bytes, close to the encoded size, used for the service's limits.</summary>
    public static int Measure(object? value) => value switch
    {
        null => 1,
        bool or byte => 3,
        short => 4,
        int or float => 6,
        long or double => 10,
        string s => 3 + s.Length * 3,
        byte[] b => 6 + b.Length,
        int[] a => 6 + a.Length * 5,
        float[] a => 6 + a.Length * 5,
        string[] a => 6 + a.Sum(s => 3 + (s?.Length ?? 0) * 3),
        object?[] a => 6 + a.Sum(Measure),
        IEnumerable<KeyValuePair<string, object?>> t => 6 + t.Sum(p => 3 + p.Key.Length * 3 + Measure(p.Value)),
        _ => 0,
    };

    /// <summary>Writes one typed value; throws <see cref="ArgumentException"/> for a type that cannot travel.</summary>
    public static void Write(ref MessagePackWriter writer, object? value) => Write(ref writer, value, 0);

    /// <summary>Reads one typed value; throws <see cref="MessagePackSerializationException"/> for malformed input.</summary>
    public static object? Read(ref MessagePackReader reader)
    {
        // The reader reports running out of bytes as EndOfStreamException; rethrowing it lets
        // callers treat truncated input like other malformed input.
        try
        {
            return Read(ref reader, 0);
        }
        catch (EndOfStreamException e)
        {
            throw new MessagePackSerializationException("A typed value ends too early.", e);
        }
    }

    /// <summary>Writes a property table (nil for null).</summary>
    public static void WriteTable(ref MessagePackWriter writer, IEnumerable<KeyValuePair<string, object?>>? table)
    {
        // Nil keeps a null table distinct from an empty one, which is written as a map of zero
        // entries.
        if (table is null)
        {
            writer.WriteNil();
            return;
        }
        WriteTableBody(ref writer, table, 0);
    }

    /// <summary>Reads a property table written by <see cref="WriteTable"/>.</summary>
    public static Dictionary<string, object?>? ReadTable(ref MessagePackReader reader)
    {
        try
        {
            // No pair header or kind is expected here, so a table encoded by Write cannot be read
            // with this method, nor one from WriteTable with Read.
            return reader.TryReadNil() ? null : ReadTableBody(ref reader, 0);
        }
        catch (EndOfStreamException e)
        {
            throw new MessagePackSerializationException("A property table ends too early.", e);
        }
    }

    /// <summary>Encodes one value on its own (used by tests and tools).</summary>
    public static byte[] Encode(object? value)
    {
        // As an example, the int 5 becomes three bytes: 0x92 for a two-element array, 0x04 for the
        // Int kind and 0x05 for the number.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        Write(ref writer, value);
        // The writer holds bytes back until it is flushed; without this call WrittenSpan would
        // miss them.
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Decodes a value written by <see cref="Encode"/>.</summary>
    public static object? Decode(ReadOnlyMemory<byte> bytes)
    {
        var reader = new MessagePackReader(bytes);
        return Read(ref reader);
    }

    /// <summary>
    /// A container is accepted only below MaxDepth: of nested object arrays the outermost is at
    /// depth 0 and the eighth at 7, so a ninth is refused even when empty. The string[] arm must
    /// precede object?[], since array covariance lets a string[] match both and the later arm would
    /// accept null elements.
    /// </summary>
    private static bool IsSupported(object? value, int depth) => value switch
    {
        null or bool or byte or short or int or long or float or double or string or byte[] or int[] or float[] => true,
        string[] a => a.All(s => s is not null),
        object?[] a => depth < MaxDepth && a.All(v => IsSupported(v, depth + 1)),
        IEnumerable<KeyValuePair<string, object?>> t => depth < MaxDepth && t.All(p => p.Key is not null && IsSupported(p.Value, depth + 1)),
        _ => false,
    };

    private static void Write(ref MessagePackWriter writer, object? value, int depth)
    {
        // Null is handled before the depth check, so it is written as bare nil at whatever depth
        // it occurs.
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        if (depth > MaxDepth)
            throw new ArgumentException($"Values may nest at most {MaxDepth} deep.");
        // The pair header goes out before the type is known to be supported, so an exception from
        // the switch leaves a half-written value in the writer and the output has to be discarded.
        writer.WriteArrayHeader(2);
        switch (value)
        {
            case bool b: Tag(ref writer, TypedValueKind.Bool); writer.Write(b); break;
            case byte b: Tag(ref writer, TypedValueKind.Byte); writer.Write(b); break;
            case short s: Tag(ref writer, TypedValueKind.Short); writer.Write(s); break;
            // MessagePack picks the shortest form for an integer, so 5 looks the same as byte,
            // short, int or long; only the kind before it tells them apart.
            case int i: Tag(ref writer, TypedValueKind.Int); writer.Write(i); break;
            case long l: Tag(ref writer, TypedValueKind.Long); writer.Write(l); break;
            case float f: Tag(ref writer, TypedValueKind.Float); writer.Write(f); break;
            case double d: Tag(ref writer, TypedValueKind.Double); writer.Write(d); break;
            case string s: Tag(ref writer, TypedValueKind.String); writer.Write(s); break;
            case byte[] b: Tag(ref writer, TypedValueKind.Bytes); writer.Write(b); break;
            // Elements of the int, float and string arrays carry no kind each, because the array's
            // kind fixes their type.
            case int[] a:
                Tag(ref writer, TypedValueKind.IntArray);
                writer.WriteArrayHeader(a.Length);
                foreach (var i in a)
                    writer.Write(i);
                break;
            case float[] a:
                Tag(ref writer, TypedValueKind.FloatArray);
                writer.WriteArrayHeader(a.Length);
                foreach (var f in a)
                    writer.Write(f);
                break;
            // This case has to stay above object?[], which also matches a string[]; otherwise it
            // would be tagged Array and come back as object?[].
            case string[] a:
                Tag(ref writer, TypedValueKind.StringArray);
                writer.WriteArrayHeader(a.Length);
                foreach (var s in a)
                    writer.Write(s ?? throw new ArgumentException("String arrays cannot hold null."));
                break;
            // Elements may differ in type or be null, so each is written as a complete typed value
            // one level deeper.
            case object?[] a:
                Tag(ref writer, TypedValueKind.Array);
                writer.WriteArrayHeader(a.Length);
                foreach (var v in a)
                    Write(ref writer, v, depth + 1);
                break;
            // Matches any sequence of string-keyed pairs, not just a dictionary. WriteTableBody
            // adds another level, so the values of a table at depth 0 are written at depth 2; Read
            // counts the same way.
            case IEnumerable<KeyValuePair<string, object?>> t:
                Tag(ref writer, TypedValueKind.Table);
                WriteTableBody(ref writer, t, depth + 1);
                break;
            default:
                throw new ArgumentException($"A value of type {value.GetType().Name} cannot travel to the room service.");
        }
    }

    private static void Tag(ref MessagePackWriter writer, TypedValueKind kind) => writer.Write((byte)kind);

    private static void WriteTableBody(ref MessagePackWriter writer, IEnumerable<KeyValuePair<string, object?>> table, int depth)
    {
        // The map header needs the count before the entries, so a sequence that is not a
        // collection is first copied into a list, which also means it is enumerated once.
        var pairs = table as ICollection<KeyValuePair<string, object?>> ?? [.. table];
        writer.WriteMapHeader(pairs.Count);
        foreach (var (key, value) in pairs)
        {
            writer.Write(key ?? throw new ArgumentException("Table keys cannot be null."));
            Write(ref writer, value, depth + 1);
        }
    }

    private static object? Read(ref MessagePackReader reader, int depth)
    {
        if (reader.TryReadNil())
            return null;
        // Checked before descending, so hostile nesting ends in an exception instead of exhausting
        // the stack.
        if (depth > MaxDepth)
            throw new MessagePackSerializationException($"Values may nest at most {MaxDepth} deep.");
        if (reader.ReadArrayHeader() != 2)
            throw new MessagePackSerializationException("A typed value is a pair of kind and value.");
        var kind = (TypedValueKind)reader.ReadByte();
        switch (kind)
        {
            case TypedValueKind.Bool: return reader.ReadBoolean();
            case TypedValueKind.Byte: return reader.ReadByte();
            case TypedValueKind.Short: return reader.ReadInt16();
            case TypedValueKind.Int: return reader.ReadInt32();
            case TypedValueKind.Long: return reader.ReadInt64();
            case TypedValueKind.Float: return reader.ReadSingle();
            case TypedValueKind.Double: return reader.ReadDouble();
            // A null string is written as bare nil without a kind, so nil after the String kind is
            // malformed.
            case TypedValueKind.String: return reader.ReadString() ?? throw new MessagePackSerializationException("A string value is missing.");
            // ReadBytes returns a view over the reader's buffer; copying it gives the caller an
            // array that outlives that buffer.
            case TypedValueKind.Bytes: return reader.ReadBytes() is { } bytes ? System.Buffers.BuffersExtensions.ToArray(bytes) : throw new MessagePackSerializationException("A byte value is missing.");
            case TypedValueKind.IntArray:
                {
                    var a = new int[reader.ReadArrayHeader()];
                    for (var i = 0; i < a.Length; i++)
                        a[i] = reader.ReadInt32();
                    return a;
                }
            case TypedValueKind.FloatArray:
                {
                    var a = new float[reader.ReadArrayHeader()];
                    for (var i = 0; i < a.Length; i++)
                        a[i] = reader.ReadSingle();
                    return a;
                }
            case TypedValueKind.StringArray:
                {
                    var a = new string[reader.ReadArrayHeader()];
                    for (var i = 0; i < a.Length; i++)
                        a[i] = reader.ReadString() ?? throw new MessagePackSerializationException("String arrays cannot hold null.");
                    return a;
                }
            case TypedValueKind.Array:
                {
                    // Each element is a full typed value with its own kind or nil, so it goes back
                    // through Read.
                    var a = new object?[reader.ReadArrayHeader()];
                    for (var i = 0; i < a.Length; i++)
                        a[i] = Read(ref reader, depth + 1);
                    return a;
                }
            case TypedValueKind.Table: return ReadTableBody(ref reader, depth + 1);
            default: throw new MessagePackSerializationException($"Unknown value kind {(byte)kind}.");
        }
    }

    private static Dictionary<string, object?> ReadTableBody(ref MessagePackReader reader, int depth)
    {
        // ReadMapHeader and ReadArrayHeader check the announced count against the bytes left, so a
        // forged count cannot make us allocate more than the message holds.
        var count = reader.ReadMapHeader();
        // Ordinal comparison keeps keys that differ only in case as separate entries.
        var table = new Dictionary<string, object?>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadString() ?? throw new MessagePackSerializationException("Table keys cannot be null.");
            // The indexer lets a repeated key replace the earlier value: "a" = 1 followed by "a" =
            // 2 yields one entry holding 2, where Add would throw.
            table[key] = Read(ref reader, depth + 1);
        }
        return table;
    }
}
