using Roulette.Contracts.Rooms;

namespace Roulette.Rooms.Client;

/// <summary>
/// The service's callbacks, delivered on the main thread by <see cref="RoomClient.Service"/> to every
/// target added with <see cref="RoomClient.AddCallbackTarget"/>. Implement only the ones you need.
/// </summary>
public interface IRoomCallbacks
{
    /// <summary>Connected, with the application settings accepted: lobbies and rooms can be asked for. Also after leaving a room.</summary>
    void OnConnectedToMaster() { }

    void OnDisconnected(DisconnectCause cause) { }

    void OnJoinedLobby() { }

    void OnLeftLobby() { }

    /// <summary>Changed entries of the lobby's room list; a gone room comes with a player count of 0.</summary>
    void OnRoomListUpdate(List<RoomInfo> roomList) { }

    void OnLobbyStatisticsUpdate(LobbyStatistics statistics) { }

    /// <summary>This client created the room (followed by <see cref="OnJoinedRoom"/>).</summary>
    void OnCreatedRoom() { }

    void OnCreateRoomFailed(short returnCode, string message) { }

    /// <summary>This client is now in a room it created or joined.</summary>
    void OnJoinedRoom() { }

    void OnJoinRoomFailed(short returnCode, string message) { }

    void OnJoinRandomFailed(short returnCode, string message) { }

    /// <summary>This client left its room.</summary>
    void OnLeftRoom() { }

    /// <summary>
    /// The room is gone with the service node that held it: this client is out of it, still connected
    /// (no <see cref="OnLeftRoom"/> comes), and a room by that name, if any, is a new one.
    /// </summary>
    void OnRoomLost() { }

    void OnPlayerEnteredRoom(Player newPlayer) { }

    void OnPlayerLeftRoom(Player otherPlayer) { }

    /// <summary>Another player went silent while still connected, or is heard again: see <see cref="Player.IsSilent"/>.</summary>
    void OnPlayerSilenceChanged(Player otherPlayer) { }

    void OnMasterClientSwitched(Player newMasterClient) { }

    void OnRoomPropertiesUpdate(PropertyTable propertiesThatChanged) { }

    void OnPlayerPropertiesUpdate(Player targetPlayer, PropertyTable changedProps) { }
}
