/*
 * Keeps one lobby's rooms and watchers in memory and tells the watchers of each change. Update and
 * Remove alter the list, then hand one listing to Push, which queues it for every listener; Listen
 * gives a new watcher the whole list. _order and _rooms must hold the same names, because Listen
 * and FindMatches look up each ordered name in _rooms without a check.
 */
using Roulette.Contracts.Rooms;

namespace Roulette.Rooms.Grains;

internal sealed class LobbyGrain(IRoomMemberDelivery delivery) : Grain, ILobbyGrain
{
    // Insertion order is creation order, which join random uses (oldest room first).
    private readonly List<string> _order = [];
    private readonly Dictionary<string, LobbyEntry> _rooms = new(StringComparer.Ordinal);
    private readonly HashSet<string> _listeners = new(StringComparer.Ordinal);

    private string Name => Lobbies.NameOf(this.GetPrimaryKeyString());

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        // The list exists only here, so the lobby stays while the service runs.
        DelayDeactivation(TimeSpan.FromDays(3650));
        return base.OnActivateAsync(cancellationToken);
    }

    public Task Listen(string connectionId)
    {
        // Adding the listener and queueing the full list happen without an await between them, so
        // no change can slip in between and be missed.
        _listeners.Add(connectionId);
        delivery.Send(connectionId, RoomCallbacks.RoomListUpdated, new RoomListUpdate
        {
            LobbyName = Name,
            IsFullList = true,
            Rooms = [.. _order.Select(name => ToListing(_rooms[name]))],
        });
        return Task.CompletedTask;
    }

    public Task Unlisten(string connectionId)
    {
        _listeners.Remove(connectionId);
        return Task.CompletedTask;
    }

    public Task Update(LobbyEntry entry)
    {
        // A known room keeps its place in the order; one removed and listed again goes to the end.
        if (!_rooms.ContainsKey(entry.Name))
            _order.Add(entry.Name);
        _rooms[entry.Name] = entry;
        Push(ToListing(entry));
        return Task.CompletedTask;
    }

    public Task Remove(string roomName)
    {
        if (_rooms.Remove(roomName))
        {
            _order.Remove(roomName);
            Push(new RoomListing { Name = roomName, Removed = true });
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// A MaxPlayers of 0 means no limit: a room with 4 of 4 players is passed over, one with 4 of 0
    /// is kept. An expectedMaxPlayers of 0 accepts any size.
    /// </summary>
    public Task<string[]> FindMatches(Dictionary<string, object?> expected, int expectedMaxPlayers) =>
        Task.FromResult(_order.Select(name => _rooms[name])
            .Where(r => r.IsOpen && r.IsVisible && (r.MaxPlayers == 0 || r.PlayerCount < r.MaxPlayers))
            .Where(r => expectedMaxPlayers == 0 || r.MaxPlayers == expectedMaxPlayers)
            .Where(r => TypedEquality.Matches(expected, r.Properties))
            .Select(r => r.Name)
            .Take(16)
            .ToArray());

    public Task<(int Rooms, int Players)> GetCounts() =>
        Task.FromResult((_rooms.Count, _rooms.Values.Sum(r => r.PlayerCount)));

    private void Push(RoomListing listing)
    {
        // One update object goes to all listeners, so it must not be changed once queued.
        var update = new RoomListUpdate { LobbyName = Name, IsFullList = false, Rooms = [listing] };
        foreach (var connectionId in _listeners)
            delivery.Send(connectionId, RoomCallbacks.RoomListUpdated, update);
    }

    private static RoomListing ToListing(LobbyEntry entry) => new()
    {
        Name = entry.Name,
        PlayerCount = entry.PlayerCount,
        MaxPlayers = entry.MaxPlayers,
        IsOpen = entry.IsOpen,
        IsVisible = entry.IsVisible,
        Properties = new Dictionary<string, object?>(entry.Properties, StringComparer.Ordinal),
    };
}
