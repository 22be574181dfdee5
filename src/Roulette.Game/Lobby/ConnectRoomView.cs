using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Shell.Framework;

namespace Vendrix.Views.Home;

/// <summary>Widgets of the public lobby's connect screen.</summary>
public sealed class ConnectRoomView : View
{
    /// <summary>Random join; hidden, as the lobby offers only the listed rooms.</summary>
    public Button? playBtn;

    /// <summary>Opens the create-room panel.</summary>
    public Button? createBtn;

    /// <summary>Shown only to the room's master client after joining.</summary>
    public GameObject? startGame;

    /// <summary>Holds the room list.</summary>
    public GameObject? roomListGameObject;
}
