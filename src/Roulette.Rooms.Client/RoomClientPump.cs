using System.Collections.Concurrent;

namespace Roulette.Rooms.Client;

/// <summary>
/// The room client's hand-off to the main thread: deliveries are queued here from any thread, and
/// <see cref="Deliver"/> runs them in arrival order on the caller's thread. While held (a scene loads) they wait.
/// </summary>
internal sealed class RoomClientPump
{
    private readonly ConcurrentQueue<Action> _inbox = new();
    private int _holds;

    public bool IsHeld => _holds > 0;

    /// <summary>Deliveries not yet made.</summary>
    public int Count => _inbox.Count;

    public void Hold() => _holds++;

    public void Release()
    {
        if (_holds > 0)
            _holds--;
    }

    public void Post(Action delivery) => _inbox.Enqueue(delivery);

    /// <summary>Runs what is queued now, in order, until the pump is held or <paramref name="stop"/> says so.</summary>
    public void Deliver(Func<bool> stop)
    {
        // Only what is queued now: a callback that queues more must not keep this frame going.
        var count = _inbox.Count;
        while (count-- > 0 && !IsHeld && !stop() && _inbox.TryDequeue(out var delivery))
            delivery();
    }
}
