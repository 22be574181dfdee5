using MessagePack;

namespace Roulette.Contracts.Chat;

/// <summary>One message of a channel; ids grow by one per channel in the channel's order.</summary>
[MessagePackObject]
public sealed record ChatMessage
{
    [Key(0)] public long Id { get; init; }
    [Key(1)] public string Sender { get; init; } = "";
    [Key(2)] public string Text { get; init; } = "";
}
