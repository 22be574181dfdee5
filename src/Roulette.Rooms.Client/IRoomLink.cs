using Roulette.Contracts.Rooms;

namespace Roulette.Rooms.Client;

/// <summary>
/// The wire under the client: starts the connection and sends operations without waiting. What
/// arrives is handed to the <see cref="IRoomLinkEvents"/> it was opened with, on any thread.
/// </summary>
internal interface IRoomLink
{
    /// <summary>Opens the connection and presents the settings; ends with OnOpened or OnClosed.</summary>
    void Open(ConnectSettings settings, IRoomLinkEvents events);

    void Close();

    void JoinLobby(string name);

    void LeaveLobby();

    void CreateRoom(string? name, RoomOptions options, string? lobby);

    void JoinRoom(string name, bool rejoin, string lobbyName = "");

    void JoinRandomRoom(string? lobby, PropertyTable? expectedProperties, int expectedMaxPlayers, bool createIfNone, string? roomName, RoomOptions? options);

    void JoinOrCreateRoom(string name, RoomOptions options, string? lobby);

    void LeaveRoom(bool becomeInactive);

    void RaiseEvent(byte code, object? payload, ReceiverGroup receivers, EventCaching caching);

    void Rpc(int viewId, string method, RpcTarget target, object?[] args);

    void SetRoomProperties(PropertyTable properties);

    void SetPlayerProperties(int actorNumber, PropertyTable properties);

    void SetMasterClient(int actorNumber);

    void SetScene(string sceneName);

    void SetRoomFlags(bool? isOpen, bool? isVisible);

    /// <summary>Asks the service's clock; the answer comes as OnPong with the send time read from this clock.</summary>
    void Ping(Func<long> nowMs);
}
