using MessagePack;

namespace Roulette.Contracts.Chat;

/// <summary>Argument of <c>Subscribe</c>.</summary>
[MessagePackObject]
public sealed record SubscribeRequest
{
    [Key(0)] public string[] Channels { get; init; } = [];
    /// <summary>How many stored messages to send with the answer: 0 none, negative all the channel keeps.</summary>
    [Key(1)] public int HistoryLength { get; init; }
}
