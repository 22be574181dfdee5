using MessagePack;

namespace Roulette.Contracts.Chat;

/// <summary>Argument of <c>Publish</c>: a message to a channel this connection is subscribed to, sent as its own user id.</summary>
[MessagePackObject]
public sealed record PublishRequest
{
    [Key(0)] public string Channel { get; init; } = "";
    [Key(1)] public string Message { get; init; } = "";
}
