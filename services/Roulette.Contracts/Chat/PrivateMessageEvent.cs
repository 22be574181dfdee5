using MessagePack;

namespace Roulette.Contracts.Chat;

/// <summary>Callback <c>PrivateMessage</c>: a message to this user only.</summary>
[MessagePackObject]
public sealed record PrivateMessageEvent
{
    [Key(0)] public string Sender { get; init; } = "";
    [Key(1)] public string Message { get; init; } = "";
    /// <summary>The conversation's name, the same for both users: <see cref="PrivateChannel.Name"/>.</summary>
    [Key(2)] public string Channel { get; init; } = "";
}
