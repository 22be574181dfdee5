using Roulette.Engine;
using Roulette.Rooms.Client;
using Vendrix;

namespace Roulette.Game.Lobby;

/// <summary>Feeds the private-room screen the names of the rooms the lobby lists, while it is the room-list listener.</summary>
public sealed class PrivateRoomData : PhotonListener<List<RoomInfo>>
{
    /// <summary>A room name of the latest list, one call per entry in list order.</summary>
    public static event Action<string>? OnPrivateRoomName;

    public override void OnPhotonEventExecuted(List<RoomInfo> data)
    {
        if (!RoomClient.Instance.InLobby || data is null)
            return;
        foreach (var room in data)
        {
            Log.Info("Room Name = " + room.Name);
            OnPrivateRoomName?.Invoke(room.Name);
        }
    }

    /// <summary>Back to a fresh process (tests).</summary>
    public static void ResetStatics() => OnPrivateRoomName = null;
}
