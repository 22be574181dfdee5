namespace Roulette.Rooms.Client;

/// <summary>A player in a room, numbered in join order.</summary>
public sealed class Player(int actorNumber, string nickName, string userId, bool isLocal)
{
    public int ActorNumber { get; } = actorNumber;

    public string NickName { get; internal set; } = nickName;

    public string UserId { get; } = userId;

    public bool IsLocal { get; } = isLocal;

    public bool IsMasterClient { get; internal set; }

    /// <summary>Left the room but keeps its place for the room's player time-to-live.</summary>
    public bool IsInactive { get; internal set; }

    /// <summary>
    /// Still connected, but the service has heard nothing from it for a while (its game frozen, say); false again
    /// once it is heard, and whenever it leaves or comes back.
    /// </summary>
    public bool IsSilent { get; internal set; }

    public PropertyTable CustomProperties { get; } = [];

    public override string ToString() => $"#{ActorNumber} {NickName}";
}
