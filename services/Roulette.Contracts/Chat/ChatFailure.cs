using MessagePack;

namespace Roulette.Contracts.Chat;

/// <summary>Callback <c>OperationFailed</c>: a call was refused; nothing changed.</summary>
[MessagePackObject]
public sealed record ChatFailure
{
    /// <summary>The hub method's name, e.g. <c>Publish</c>.</summary>
    [Key(0)] public string Operation { get; init; } = "";
    [Key(1)] public ChatErrorCode Code { get; init; }
    [Key(2)] public string Message { get; init; } = "";
}
