using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>Disconnecting</c>: the server is about to close this connection.</summary>
[MessagePackObject]
public sealed record DisconnectNotice
{
    [Key(0)] public DisconnectCause Cause { get; init; }
    [Key(1)] public string Message { get; init; } = "";
}
