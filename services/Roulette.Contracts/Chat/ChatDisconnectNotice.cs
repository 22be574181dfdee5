using MessagePack;

namespace Roulette.Contracts.Chat;

/// <summary>Callback <c>Disconnecting</c>: the chat service is about to close this connection.</summary>
[MessagePackObject]
public sealed record ChatDisconnectNotice
{
    [Key(0)] public ChatDisconnectCause Cause { get; init; }
    [Key(1)] public string Message { get; init; } = "";
}
