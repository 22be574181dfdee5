namespace Roulette.Rooms.Client;

/// <summary>Custom properties of a room or a player: string keys, typed values.</summary>
public sealed class PropertyTable : Dictionary<string, object?>
{
    public PropertyTable() : base(StringComparer.Ordinal) { }

    public PropertyTable(IDictionary<string, object?> values) : base(values, StringComparer.Ordinal) { }
}
