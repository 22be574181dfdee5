namespace Roulette.Contracts.Rooms;

/// <summary>Who runs a remote call on a networked view.</summary>
public enum RpcTarget : byte
{
    /// <summary>Every active member, the sender included.</summary>
    All = 0,
    Others = 1,
    /// <summary>Like <see cref="All"/>, and the room keeps it for later joiners.</summary>
    AllBuffered = 2,
    /// <summary>Every member, the sender included, in the room's one order.</summary>
    AllViaServer = 3,
}
