namespace Roulette.Rooms.Grains;

/// <summary>A player's place in a room; inactive while <see cref="ConnectionId"/> is null.</summary>
internal sealed class RoomMember(int actorNumber, string nickName, string userId)
{
    public int ActorNumber { get; } = actorNumber;
    public string NickName { get; set; } = nickName;
    public string UserId { get; } = userId;
    public string? ConnectionId { get; set; }
    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);
    /// <summary>When an inactive place ends; null while active, or when it is kept while the room lives.</summary>
    public DateTimeOffset? InactiveUntil { get; set; }
    public bool IsActive => ConnectionId is not null;
    /// <summary>Its connection has been silent, as the others were told; a place taken again starts heard.</summary>
    public bool IsSilent { get; set; }
    /// <summary>The last of its connection's event calls the room took (see <see cref="IRoomGrain.RaiseEvents"/>).</summary>
    public long LastEventBatch { get; set; }
}
