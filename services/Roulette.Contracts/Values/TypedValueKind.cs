using System.Diagnostics.CodeAnalysis;

namespace Roulette.Contracts.Values;

/// <summary>The tag written before every non-null typed value on the wire.</summary>
[SuppressMessage("Naming", "CA1720", Justification = "Each tag is named after the type it tags on the wire; that name is the whole of its meaning.")]
public enum TypedValueKind : byte
{
    Bool = 1,
    Byte = 2,
    Short = 3,
    Int = 4,
    Long = 5,
    Float = 6,
    Double = 7,
    String = 8,
    Bytes = 9,
    IntArray = 10,
    FloatArray = 11,
    StringArray = 12,
    Array = 13,
    Table = 14,
}
