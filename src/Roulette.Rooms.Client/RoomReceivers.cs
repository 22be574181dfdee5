namespace Roulette.Rooms.Client;

/// <summary>
/// Who hears the room client: the targets of its callbacks and the receivers of room events and remote calls.
/// Each is called in the order it was added; one removed during a delivery is not called after that.
/// </summary>
internal sealed class RoomReceivers
{
    private readonly List<IRoomCallbacks> _targets = [];
    private readonly List<Action<RoomEvent>> _events = [];
    private readonly List<Action<RemoteCall>> _calls = [];

    public int EventReceiverCount => _events.Count;

    /// <summary>Adds a callback target; one added twice is called once.</summary>
    public void AddTarget(IRoomCallbacks target)
    {
        if (!_targets.Contains(target))
            _targets.Add(target);
    }

    public bool RemoveTarget(IRoomCallbacks target) => _targets.Remove(target);

    public void AddEventReceiver(Action<RoomEvent> receiver) => _events.Add(receiver);

    public bool RemoveEventReceiver(Action<RoomEvent> receiver) => _events.Remove(receiver);

    public void AddRpcReceiver(Action<RemoteCall> receiver) => _calls.Add(receiver);

    public bool RemoveRpcReceiver(Action<RemoteCall> receiver) => _calls.Remove(receiver);

    /// <summary>Makes one callback on every target.</summary>
    public void Each(Action<IRoomCallbacks> call) => CallEach(_targets, call);

    public void Deliver(RoomEvent roomEvent) => CallEach(_events, receiver => receiver(roomEvent));

    public void Deliver(RemoteCall call) => CallEach(_calls, receiver => receiver(call));

    // A copy to walk, as a callback may add or remove listeners.
    private static void CallEach<T>(List<T> listeners, Action<T> call)
    {
        foreach (var listener in listeners.ToArray())
        {
            if (listeners.Contains(listener))
                call(listener);
        }
    }
}
