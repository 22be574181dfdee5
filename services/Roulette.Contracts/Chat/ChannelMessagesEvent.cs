using MessagePack;

namespace Roulette.Contracts.Chat;

/// <summary>Callback <c>Messages</c>: new messages of a subscribed channel, in the channel's order.</summary>
[MessagePackObject]
public sealed record ChannelMessagesEvent
{
    [Key(0)] public string Channel { get; init; } = "";
    [Key(1)] public ChatMessage[] Messages { get; init; } = [];
}
