using MessagePack;
using Roulette.Contracts.Values;

namespace Roulette.Contracts.Rooms;

/// <summary>One room of a lobby's room list.</summary>
[MessagePackObject]
public sealed record RoomListing
{
    [Key(0)] public string Name { get; init; } = "";
    /// <summary>Active players only; 0 in an update means the room is gone (or no longer listed).</summary>
    [Key(1)] public int PlayerCount { get; init; }
    [Key(2)] public int MaxPlayers { get; init; }
    [Key(3)] public bool IsOpen { get; init; }
    [Key(4)] public bool IsVisible { get; init; }
    /// <summary>Only the room properties named in its lobby-listed keys.</summary>
    [Key(5), MessagePackFormatter(typeof(TypedTableFormatter))] public Dictionary<string, object?>? Properties { get; init; }
    /// <summary>True when the room is gone from the list (then <see cref="PlayerCount"/> is 0).</summary>
    [Key(6)] public bool Removed { get; init; }
}
