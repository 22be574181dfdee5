using MessagePack;

namespace Roulette.Contracts.Chat;

/// <summary>Callback <c>Connected</c>: the service accepted <c>Connect</c>.</summary>
[MessagePackObject]
public sealed record ChatConnectedEvent
{
    [Key(0)] public string UserId { get; init; } = "";
}
