using MessagePack;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>OperationFailed</c>: an operation was refused; nothing changed.</summary>
[MessagePackObject]
public sealed record OperationFailure
{
    /// <summary>The hub method name, e.g. <c>JoinRoom</c>.</summary>
    [Key(0)] public string Operation { get; init; } = "";
    [Key(1)] public ErrorCode Code { get; init; }
    [Key(2)] public string Message { get; init; } = "";
}
