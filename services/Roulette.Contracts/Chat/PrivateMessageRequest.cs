using MessagePack;

namespace Roulette.Contracts.Chat;

/// <summary>Argument of <c>SendPrivate</c>: a message to one online user, by user id.</summary>
[MessagePackObject]
public sealed record PrivateMessageRequest
{
    [Key(0)] public string Target { get; init; } = "";
    [Key(1)] public string Message { get; init; } = "";
}
