using Orleans.Concurrency;

namespace Roulette.Rooms.Grains;

/// <summary>
/// One room, keyed by its name. Every operation answers 0 on success or an <c>ErrorCode</c> as int;
/// the grain delivers its events to members itself, in the order it handled them.
/// </summary>
public interface IRoomGrain : IGrainWithStringKey
{
    Task<int> Create(MemberInfo member, RoomCreation creation);
    Task<int> Join(MemberInfo member, bool rejoin);
    Task<int> JoinOrCreate(MemberInfo member, RoomCreation creation);
    /// <summary>Join only when the room is open, visible, not full and matches; used by join random.</summary>
    Task<int> JoinMatching(MemberInfo member, Dictionary<string, object?> expected, int expectedMaxPlayers);
    Task Leave(string connectionId, bool becomeInactive);
    Task<int> SetRoomProperties(string connectionId, Dictionary<string, object?> properties, Dictionary<string, object?>? expected);
    Task<int> SetPlayerProperties(string connectionId, int actorNumber, Dictionary<string, object?> properties);
    Task<int> SetFlags(string connectionId, bool? isOpen, bool? isVisible);
    Task<int> SetMaster(string connectionId, int actorNumber);
    /// <summary>
    /// One-way, as the hottest call: the hub does not wait for an answer (a refusal goes to the sender from
    /// here). On one node Orleans queues a caller's messages to an active grain in the order they were sent,
    /// and a connection sends its next call only after this one is queued, so its events keep their order.
    /// </summary>
    [OneWay]
    Task RaiseEvent(string connectionId, byte code, object? payload, byte receivers, byte caching);

    /// <summary>One-way, like <see cref="RaiseEvent"/>.</summary>
    [OneWay]
    Task Rpc(string connectionId, int viewId, string method, object?[]? arguments, byte target);
    Task<int> LoadScene(string connectionId, string sceneName);
    /// <summary>Ends inactive places and the empty room whose time-to-live has passed (a timer calls it every second).</summary>
    Task Sweep();
}
