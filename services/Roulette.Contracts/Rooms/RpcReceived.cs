/*
 * Carries a remote call to the client that runs it: keys 0 to 2 have the same layout as in
 * RpcRequest, and the sender's actor number and a server time follow instead of the target.
 */
using MessagePack;
using Roulette.Contracts.Values;

namespace Roulette.Contracts.Rooms;

/// <summary>Callback <c>RpcReceived</c>: run the method on the networked view.</summary>
[MessagePackObject]
public sealed record RpcReceived
{
    [Key(0)] public int ViewId { get; init; }
    [Key(1)] public string Method { get; init; } = "";
    [Key(2), MessagePackFormatter(typeof(TypedArrayFormatter))] public object?[]? Arguments { get; init; }
    [Key(3)] public int SenderActorNumber { get; init; }
    [Key(4)] public int ServerTime { get; init; }
}
