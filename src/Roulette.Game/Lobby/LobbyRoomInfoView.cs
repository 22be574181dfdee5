using Roulette.Engine.UI;
using Roulette.Game.Shell.Framework;

namespace Vendrix.Photon;

/// <summary>Widgets of one row of the room list.</summary>
public sealed class LobbyRoomInfoView : View
{
    public Text? lobbyNameText;

    /// <summary>Players in the room, then "/", then its maximum.</summary>
    public Text? lobbyLimit;

    public Button? joinBtn;
}
