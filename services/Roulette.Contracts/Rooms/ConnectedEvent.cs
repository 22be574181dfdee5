using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>Connected</c>: the service accepted <c>Connect</c>.</summary>
[MessagePackObject]
public sealed record ConnectedEvent
{
    [Key(0)] public string UserId { get; init; } = "";
    [Key(1)] public int ServerTime { get; init; }
    /// <summary>The nick name the player goes by: the one asked for, made unique among the players online, or "Player N".</summary>
    [Key(2)] public string NickName { get; init; } = "";
    /// <summary>Proof for the chat service that this connection holds <see cref="NickName"/> (its chat user id).</summary>
    [Key(3)] public string ChatTicket { get; init; } = "";
}
