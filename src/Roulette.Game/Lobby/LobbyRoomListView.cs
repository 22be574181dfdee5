using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Shell.Framework;

namespace Vendrix.Views.Home;

/// <summary>Widgets of the lobby's room list.</summary>
public sealed class LobbyRoomListView : View
{
    /// <summary>One row; carries a <see cref="Photon.LobbyRoomInfoController"/> and a <see cref="Photon.LobbyRoomInfoView"/>.</summary>
    public Template? lobbyRoomPrefab;

    /// <summary>Where the rows go.</summary>
    public Transform? parent;

    public Text? noRoomsInLobbyText;

    /// <summary>Not written by the lobby.</summary>
    public Text? lobbyText;
}
