namespace Roulette.Rooms.Client;

/// <summary>Options of a room created by a client.</summary>
public sealed record RoomOptions
{
    public int MaxPlayers { get; init; }

    public int PlayerTtlMs { get; init; }

    public int EmptyRoomTtlMs { get; init; }

    public bool PublishUserId { get; init; }

    public bool IsVisible { get; init; } = true;

    public bool IsOpen { get; init; } = true;

    public PropertyTable CustomRoomProperties { get; init; } = [];

    public IReadOnlyList<string> CustomRoomPropertiesForLobby { get; init; } = [];

    /// <summary>A player who leaves for good takes its cached room events with it.</summary>
    public bool CleanupCacheOnLeave { get; init; }
}
