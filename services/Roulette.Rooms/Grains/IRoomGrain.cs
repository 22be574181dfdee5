using System.Diagnostics.CodeAnalysis;

namespace Roulette.Rooms.Grains;

/// <summary>
/// One room, keyed by its name. Every operation answers 0 on success or an <c>ErrorCode</c> as int;
/// the grain delivers its events to members itself, in the order it handled them.
/// </summary>
public interface IRoomGrain : IGrainWithStringKey
{
    Task<int> Create(MemberInfo member, RoomCreation creation);
    /// <summary>A non-empty <paramref name="lobbyName"/> other than the room's answers not found.</summary>
    Task<int> Join(MemberInfo member, bool rejoin, string lobbyName);
    Task<int> JoinOrCreate(MemberInfo member, RoomCreation creation);
    /// <summary>Join only when the room is open, visible, not full and matches; used by join random.</summary>
    Task<int> JoinMatching(MemberInfo member, Dictionary<string, object?> expected, int expectedMaxPlayers);
    Task Leave(string connectionId, bool becomeInactive);
    Task<int> SetRoomProperties(string connectionId, Dictionary<string, object?> properties, Dictionary<string, object?>? expected);
    Task<int> SetPlayerProperties(string connectionId, int actorNumber, Dictionary<string, object?> properties);
    Task<int> SetFlags(string connectionId, bool? isOpen, bool? isVisible);
    Task<int> SetMaster(string connectionId, int actorNumber);
    /// <summary>
    /// The events one member raised, in the order it raised them; a refusal goes to the sender from here. The
    /// connection has at most one such call in flight and sends the events raised meanwhile with the next one:
    /// between nodes Orleans does not promise that two calls in flight arrive in the order they were sent.
    /// <paramref name="batch"/> counts the connection's calls; one that comes after a later one is refused, so
    /// the room never applies a connection's events out of their order.
    /// </summary>
    [SuppressMessage("Naming", "CA1716", Justification = "Named after the room operation it carries out (RoomHubMethods.RaiseEvent); only this service's C# grain implements it.")]
    Task RaiseEvents(string connectionId, long batch, RaisedEvent[] events);

    /// <summary>The hub awaits it before it takes the connection's next call, so it keeps its place among the events.</summary>
    Task Rpc(string connectionId, int viewId, string method, object?[]? arguments, byte target);
    Task<int> LoadScene(string connectionId, string sceneName);
    /// <summary>
    /// The member's connection has been silent for the silence timeout, or is heard again: the others are told
    /// when that changes what they were told last. The hub's watch calls it only on a change it sees.
    /// </summary>
    Task SetSilent(string connectionId, bool silent);
    /// <summary>What the room keeps for late joiners, by its own accounting.</summary>
    Task<BacklogUsage> Backlog();
    /// <summary>The room's silo and life; an empty incarnation when no room lives in this grain.</summary>
    Task<RoomPlace> Locate();
    /// <summary>Publishes the room's entry to its lobby again (a lobby lost with its node starts empty).</summary>
    Task Relist();
    /// <summary>Ends inactive places and the empty room whose time-to-live has passed (a timer calls it every second).</summary>
    Task Sweep();

    /// <summary>
    /// Whether this connection is an active member: null when no room lives here. The chat asks it before a
    /// connection may hear or speak in the room's channel.
    /// </summary>
    Task<bool?> HasMember(string connectionId);
}
