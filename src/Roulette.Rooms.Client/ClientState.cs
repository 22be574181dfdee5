namespace Roulette.Rooms.Client;

/// <summary>Where the client is on its way to and through a room.</summary>
public enum ClientState
{
    Disconnected = 0,
    Connecting = 1,

    /// <summary>Connected, in no lobby and no room.</summary>
    ConnectedToMaster = 2,
    JoiningLobby = 3,
    InLobby = 4,
    Joining = 5,
    InRoom = 6,
    Leaving = 7,
    Disconnecting = 8,
}
