using MessagePack;

namespace Roulette.Contracts.Chat;

/// <summary>Callback <c>Unsubscribed</c>: no more messages of these channels.</summary>
[MessagePackObject]
public sealed record UnsubscribedEvent
{
    [Key(0)] public string[] Channels { get; init; } = [];
}
