using Roulette.Game.Shell;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>What the player was trying to do with the room service when it answered, and the reconnection state.</summary>
public class PhotonModel : PhotonBaseModel
{
    public const string playerLevel = "C0";
    public const string playerExperience = "C1";

    public static string GameRoomName = "";

    public string lobbyRoomName = "";
    public string lastRoomName = "";
    public PlayerStatus playerStatus = PlayerStatus.NONE;
    public bool isReconnected;
    public int connectionRetriesCnt;
    public List<Player> opponentPlayer = [];
    public SceneProperties? sceneProperties;
    public TypedLobby sqlLobby = new(Constants.RANKED_LOBBY_NAME, LobbyType.SqlLobby);

    public bool SetPlayerProperty(object key, object value) => SetPP(key, value);

    public void SetUserDataForLobby() => RoomClient.Instance.GameVersion = "1";

    /// <summary>Whether joining the lobby is worth a status report: never for a random join, else on a reconnection or from a lobby state.</summary>
    public bool IsListenerAllowedInLobby =>
        playerStatus != PlayerStatus.RANDOM_JOIN
        && (isReconnected || playerStatus is PlayerStatus.PHOTON_LOBBY or PlayerStatus.LOBBY_ROOM or PlayerStatus.SHUFFLED);

    public void AddOpponentPlayer(Player player)
    {
        if (RoomClient.Instance.CurrentRoom?.PlayerCount == 1)
            return;
        if (!opponentPlayer.Contains(player))
            opponentPlayer.Add(player);
    }

    public void RemoveOpponentPlayer(Player player) => opponentPlayer.Remove(player);

    public void ResetPlayerStatus() => playerStatus = PlayerStatus.NONE;

    public void SetPlayerStatus(RoomType roomType)
    {
        playerStatus = roomType switch
        {
            RoomType.LOBBY => PlayerStatus.LOBBY_ROOM,
            RoomType.RANDOM => PlayerStatus.RANDOM_JOIN,
            RoomType.CHALLENGE => PlayerStatus.CREATE_CHALLENGE,
            _ => playerStatus,
        };
    }

    public void SetOpponentPlayer() { }
}
