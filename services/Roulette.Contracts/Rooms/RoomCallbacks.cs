/*
 * Names the client methods the service invokes, so both sides can bind to the same strings. Each
 * value is the constant's own identifier through nameof, so renaming one changes the name on the
 * wire and a peer built with the old name no longer matches. The values are const and get copied
 * into assemblies that use them, so those need a rebuild after a change.
 */
namespace Roulette.Contracts.Rooms;

/// <summary>Methods the service calls on the client, each with one record.</summary>
public static class RoomCallbacks
{
    public const string Connected = nameof(Connected);
    public const string Disconnecting = nameof(Disconnecting);
    public const string OperationFailed = nameof(OperationFailed);
    /// <summary>
    /// JoinedLobby and LeftLobby both carry a LobbyEvent, so only the method name tells them apart.
    /// </summary>
    public const string JoinedLobby = nameof(JoinedLobby);
    public const string LeftLobby = nameof(LeftLobby);
    public const string RoomListUpdated = nameof(RoomListUpdated);
    public const string LobbyStatisticsUpdated = nameof(LobbyStatisticsUpdated);
    public const string JoinedRoom = nameof(JoinedRoom);
    public const string LeftRoom = nameof(LeftRoom);
    public const string RoomLost = nameof(RoomLost);
    public const string PlayerEntered = nameof(PlayerEntered);
    public const string PlayerLeft = nameof(PlayerLeft);
    public const string PlayerSilenceChanged = nameof(PlayerSilenceChanged);
    public const string RoomPropertiesChanged = nameof(RoomPropertiesChanged);
    public const string RoomFlagsChanged = nameof(RoomFlagsChanged);
    public const string PlayerPropertiesChanged = nameof(PlayerPropertiesChanged);
    public const string MasterClientChanged = nameof(MasterClientChanged);
    public const string EventReceived = nameof(EventReceived);
    public const string RpcReceived = nameof(RpcReceived);
    public const string SceneChanged = nameof(SceneChanged);
}
