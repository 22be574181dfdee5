using MessagePack;

namespace Roulette.Contracts.Chat;

/// <summary>Callback <c>Subscribed</c>, one per channel: from now on its messages come; <see cref="History"/> are older ones, oldest first.</summary>
[MessagePackObject]
public sealed record SubscribedEvent
{
    [Key(0)] public string Channel { get; init; } = "";
    [Key(1)] public ChatMessage[] History { get; init; } = [];
}
