using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Chat;
using Roulette.Game.Shell.Framework;

namespace Vendrix.Photon;

/// <summary>Widgets of the room screen: the room's name, the player rows, leave, and the room's chat.</summary>
public sealed class LobbyRoomView : UIPanelComponent
{
    public Text? lobbyName;

    /// <summary>Row of another player.</summary>
    public Template? lobbyPlayerInfoPrefab;

    /// <summary>Row of the local player.</summary>
    public Template? lobbyPlayerInfoPrefabSelf;

    public Transform? parentContainer;

    /// <summary>Not bound by code.</summary>
    public Button? exitBtn;

    public Button? leaveButton;

    /// <summary>The room's chat.</summary>
    public ChatView? chatView;

    public Button? startGame;

    /// <summary>The countdown to the table once a second player is in the room.</summary>
    public Text? startingText;
}
