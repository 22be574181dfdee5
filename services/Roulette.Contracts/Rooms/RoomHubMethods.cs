namespace Roulette.Contracts.Rooms;

/// <summary>Hub methods the client calls, each with one request record (or none). They answer through callbacks.</summary>
public static class RoomHubMethods
{
    /// <summary>The hub's path on the service's address.</summary>
    public const string Path = "/rooms";

    public const string Connect = nameof(Connect);
    public const string JoinLobby = nameof(JoinLobby);
    public const string LeaveLobby = nameof(LeaveLobby);
    public const string GetLobbyStatistics = nameof(GetLobbyStatistics);
    public const string CreateRoom = nameof(CreateRoom);
    public const string JoinRoom = nameof(JoinRoom);
    public const string JoinRandomRoom = nameof(JoinRandomRoom);
    public const string JoinOrCreateRoom = nameof(JoinOrCreateRoom);
    public const string JoinRandomOrCreateRoom = nameof(JoinRandomOrCreateRoom);
    public const string LeaveRoom = nameof(LeaveRoom);
    public const string SetRoomProperties = nameof(SetRoomProperties);
    public const string SetPlayerProperties = nameof(SetPlayerProperties);
    public const string SetRoomFlags = nameof(SetRoomFlags);
    public const string SetMasterClient = nameof(SetMasterClient);
    public const string RaiseEvent = nameof(RaiseEvent);
    public const string Rpc = nameof(Rpc);
    public const string LoadScene = nameof(LoadScene);

    /// <summary>Returns the server timestamp (int) directly; the one call that answers with a value.</summary>
    public const string GetServerTime = nameof(GetServerTime);
}
