using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>
/// A networked view: an id that is the same on every player's device (scene views from 1000 up),
/// on which remote calls run. The components of the view's object register a handler per call name
/// when they wake, so a name the match does not have fails when the scene is built; a call that
/// reaches this client runs the handler registered under its name.
/// </summary>
public sealed class NetworkView : Component
{
    private readonly Dictionary<string, Func<IReadOnlyList<object?>, bool>> _handlers = new(StringComparer.Ordinal);

    public int ViewId { get; set; }

    /// <summary>Registers the handler of a remote call that takes no arguments.</summary>
    /// <exception cref="ArgumentException">The match has no remote call of that name.</exception>
    /// <exception cref="InvalidOperationException">The name already has a handler on this view.</exception>
    public void Register(string method, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Register(method, args =>
        {
            if (args.Count != 0)
                return false;
            handler();
            return true;
        });
    }

    /// <summary>
    /// Registers the handler of a remote call with arguments. The handler reads them and says whether
    /// they were the call's; a call whose arguments it refuses is dropped with a warning.
    /// </summary>
    /// <exception cref="ArgumentException">The match has no remote call of that name.</exception>
    /// <exception cref="InvalidOperationException">The name already has a handler on this view.</exception>
    public void Register(string method, Func<IReadOnlyList<object?>, bool> handler)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(handler);
        if (!MatchRemoteCalls.All.Contains(method, StringComparer.Ordinal))
            throw new ArgumentException($"'{method}' is not a remote call of the match.", nameof(method));
        if (!_handlers.TryAdd(method, handler))
            throw new InvalidOperationException($"The remote call {method} already has a handler on '{GameObject.Name}'.");
    }

    /// <summary>
    /// Runs a registered call of this view on the given players; false when it could not be sent. Every
    /// device builds the same scene, so a name this view has no handler for would run nowhere: it throws.
    /// </summary>
    /// <exception cref="InvalidOperationException">The name has no handler on this view.</exception>
    public bool RPC(string method, RpcTarget target, params object?[] args)
    {
        if (method is null || !_handlers.ContainsKey(method))
            throw new InvalidOperationException($"The remote call {method} has no handler on '{GameObject.Name}' (view {ViewId}).");
        return RoomClient.Instance.Rpc(ViewId, method, target, args);
    }

    protected override void OnEnable() => RoomClient.Instance.AddRpcReceiver(OnRemoteCall);

    protected override void OnDisable() => RoomClient.Instance.RemoveRpcReceiver(OnRemoteCall);

    // Calls come from other players' builds: one this view cannot run is noted and dropped, never thrown into the frame.
    private void OnRemoteCall(RemoteCall call)
    {
        if (call.ViewId != ViewId)
            return;
        if (!_handlers.TryGetValue(call.Method, out var handler))
            Log.Warning($"Remote call {call.Method} has no handler on view {ViewId}; it is dropped.");
        else if (!handler(call.Args))
            Log.Warning($"Remote call {call.Method} on view {ViewId} came with {call.Args.Count} arguments it does not take; it is dropped.");
    }
}
