using System.Numerics;
using Roulette.Engine;

namespace Roulette.Desktop.Platform;

/// <summary>
/// The window's presses and releases in the order they happened, handed to the engine one a frame with
/// the point where each happened. A tap quicker than a frame still reaches the engine as a press and then a
/// release, however slowly frames come, and a press is never merged with the release after it.
/// </summary>
internal sealed class PointerFeed
{
    private readonly Queue<ButtonChange> _changes = new();
    private readonly Lock _gate = new();
    private Vector2? _lastFollowed;

    /// <summary>Keeps a change until a frame takes it; called as the change happens, on any thread.</summary>
    public void Add(ButtonChange change)
    {
        lock (_gate)
            _changes.Enqueue(change);
    }

    /// <summary>
    /// Feeds the oldest waiting change; with none waiting, the polled pointer position if <paramref name="follow"/>
    /// and it moved since it was last followed (so that a script can hold the pointer where it put it).
    /// </summary>
    public void FeedFrame(InputState input, Vector2 polled, bool follow)
    {
        ButtonChange change;
        lock (_gate)
        {
            if (!_changes.TryDequeue(out change))
            {
                if (follow && polled != _lastFollowed)
                {
                    input.MovePointer(polled);
                    _lastFollowed = polled;
                }
                return;
            }
        }
        input.MovePointer(change.Position);
        if (change.Down)
            input.PressPointer();
        else
            input.ReleasePointer();
    }
}
