using Roulette.Contracts.Rooms;

namespace Roulette.Rooms.Client;

/// <summary>What the wire reports; called on network threads, so implementations only queue.</summary>
internal interface IRoomLinkEvents
{
    void OnOpened(string userId, string nickName, string chatTicket, int serverTimestamp);

    void OnClosed(DisconnectCause cause, string message);

    void OnLobbyJoined(string name);

    void OnLobbyLeft();

    void OnRoomList(bool isFullList, List<RoomInfo> rooms);

    void OnLobbyStatistics(LobbyStatistics statistics);

    void OnRoomEntered(RoomSnapshot room);

    void OnOperationFailed(RoomOperation operation, short code, string message);

    void OnRoomLeft();

    /// <summary>The room went with the node that held it.</summary>
    void OnRoomLost();

    void OnPlayerEntered(PlayerSnapshot player);

    void OnPlayerLeft(int actorNumber, bool becameInactive);

    /// <summary>The service has heard nothing from a member still connected for a while, or hears it again.</summary>
    void OnPlayerSilence(int actorNumber, bool isSilent);

    void OnMasterChanged(int actorNumber);

    void OnRoomProperties(PropertyTable changed);

    void OnRoomFlags(bool isOpen, bool isVisible);

    void OnPlayerProperties(int actorNumber, PropertyTable changed);

    void OnEvent(byte code, object? payload, int senderActorNumber);

    void OnRpc(int viewId, string method, IReadOnlyList<object?> args, int senderActorNumber);

    void OnScene(string sceneName);

    void OnPong(long clientMs, int serverTimestamp);

    void OnError(string message);

    /// <summary>The service announced why it is about to close the connection.</summary>
    void OnClosing(DisconnectCause cause);
}
