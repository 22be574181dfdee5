using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.SignalR;

namespace Roulette.Realtime.Testing;

/// <summary>
/// A hub connection, as the server sees it, whose network never finishes a write: the first message stays on
/// the wire for good, so everything after it waits in the connection's send queue.
/// </summary>
public sealed class StuckConnection(string connectionId) : HubCallerContext, IClientProxy
{
    private readonly TaskCompletionSource _never = new();
    private int _writes;
    private volatile bool _aborted;

    /// <summary>Messages handed to the network.</summary>
    public int Writes => Volatile.Read(ref _writes);

    public bool Aborted => _aborted;

    public override string ConnectionId => connectionId;
    public override string? UserIdentifier => null;
    public override System.Security.Claims.ClaimsPrincipal? User => null;
    public override IDictionary<object, object?> Items { get; } = new Dictionary<object, object?>();
    public override IFeatureCollection Features { get; } = new FeatureCollection();
    public override CancellationToken ConnectionAborted => CancellationToken.None;

    public override void Abort() => _aborted = true;

    public Task SendCoreAsync(string method, object?[] args, CancellationToken cancellationToken = default)
    {
        Interlocked.Increment(ref _writes);
        return _never.Task;
    }
}
