using MessagePack;
using Roulette.Contracts.Values;

namespace Roulette.Contracts.Rooms;

/// <summary>Argument of <c>Rpc</c>: a remote call on a networked view.</summary>
[MessagePackObject]
public sealed record RpcRequest
{
    /// <summary>Scene views have the same fixed ids on every client, from 1000 up.</summary>
    [Key(0)] public int ViewId { get; init; }
    [Key(1)] public string Method { get; init; } = "";
    [Key(2), MessagePackFormatter(typeof(TypedArrayFormatter))] public object?[]? Arguments { get; init; }
    [Key(3)] public RpcTarget Target { get; init; }
}
