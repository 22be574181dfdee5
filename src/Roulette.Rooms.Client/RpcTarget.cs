namespace Roulette.Rooms.Client;

/// <summary>Who runs a remote call on a networked view.</summary>
public enum RpcTarget
{
    All = 0,
    Others = 1,
    AllBuffered = 2,
    AllViaServer = 3,
}
