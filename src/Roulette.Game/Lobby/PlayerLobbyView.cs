using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Chat;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>One player row of the room screen.</summary>
public sealed class PlayerLobbyView : Component
{
    /// <summary>Not bound by code.</summary>
    public Button? challengeBtn;

    /// <summary>The player's nick name.</summary>
    public string playerName = "";

    /// <summary>The player's user id.</summary>
    public string id = "";

    public Text? playerNameText;

    /// <summary>Not written by the lobby.</summary>
    public Text? chatnumberText;

    /// <summary>Not written by the lobby.</summary>
    public int chatCount;

    public Player? photonPlayer;

    /// <summary>Not written by the lobby.</summary>
    public string ProfilePic { get; set; } = "";

    public void SetData(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        photonPlayer = player;
        playerName = player.NickName;
        if (playerNameText is not null)
            playerNameText.Value = player.NickName;
        id = player.UserId;
        if (!player.IsLocal && GetComponent<PrivateChat>() is { } privateChat)
            privateChat.photonPlayerID = player.NickName;
        Show(true);
    }

    public void Reset()
    {
        if (playerNameText is not null)
            playerNameText.Value = "";
        Show(false);
    }

    public void Show(bool on) => GameObject.SetActive(on);
}
