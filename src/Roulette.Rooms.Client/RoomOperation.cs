namespace Roulette.Rooms.Client;

/// <summary>Which operation a refusal of the service belongs to.</summary>
internal enum RoomOperation
{
    Other = 0,
    CreateRoom = 1,
    JoinRoom = 2,
    JoinRandom = 3,
    JoinLobby = 4,
    LeaveLobby = 5,
    LeaveRoom = 6,
    Connect = 7,
}
