/*
 * Serialises as a one-element MessagePack array holding the channel names to leave.
 */
using MessagePack;

namespace Roulette.Contracts.Chat;

/// <summary>Argument of <c>Unsubscribe</c>.</summary>
[MessagePackObject]
public sealed record UnsubscribeRequest
{
    [Key(0)] public string[] Channels { get; init; } = [];
}
