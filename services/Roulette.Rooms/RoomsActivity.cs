namespace Roulette.Rooms;

/// <summary>
/// Tells the host that the room service is in use: on every hub call, and every second while a room has
/// active players. A host that exits when idle listens to <see cref="Used"/>, since a long-lived connection
/// makes no new requests.
/// </summary>
public sealed class RoomsActivity
{
    public event Action? Used;

    internal void Touch() => Used?.Invoke();
}
