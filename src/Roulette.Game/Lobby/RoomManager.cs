using Roulette.Engine;
using Roulette.Game.PlayMode;

namespace Roulette.Game.Lobby;

/// <summary>
/// The home scene's chain of choice screens: wheel kind, then solo or online, then public or
/// private rooms, with a back button that walks the chain one screen at a time. Writes the choices
/// into <see cref="MyData"/>; solo play loads the chosen table at once.
/// </summary>
public sealed class RoomManager : Component
{
    public static bool Issolo;

    // Scene objects set by the home scene; this component only shows and hides them.
    internal GameObject? publicLobbyUI;
    internal GameObject? publicPrivateRoom;
    internal GameObject? privateRoomUI;
    internal GameObject? platform;
    internal GameObject? regionScreen;
    internal GameObject? Status;
    internal GameObject? backbutton;
    internal GameObject? backgroundUI;

    /// <summary>Where the back button leads: 0 wheel kind, 1 solo/online, 2 public/private.</summary>
    public int backbuttonstate;

    protected override void Start()
    {
        Show(regionScreen, true);
        Show(platform, false);
        Show(publicPrivateRoom, false);
        Show(publicLobbyUI, false);
        Show(privateRoomUI, false);
    }

    public void GameType(string ID)
    {
        MyData.gametype = ID ?? "";
        backbuttonstate = 0;
        Show(backbutton, true);
        Show(platform, true);
        Show(regionScreen, false);
    }

    public void Solo()
    {
        MyData.isSolo = true;
        // Building the table takes a moment: the loading screen answers the tap in this very frame.
        if (MyData.TableScenePosition < Application.Scenes.SceneCount)
            Roulette.Game.Shell.SceneController.ShowLoadingOverDirectLoad();
        LoadByPosition(MyData.TableScenePosition);
    }

    public void multiplayer()
    {
        backbuttonstate = 1;
        MyData.isSolo = false;
        Show(backbutton, true);
        Show(publicPrivateRoom, true);
        Show(publicLobbyUI, false);
        Show(platform, false);
        Show(Status, true);
    }

    public void OnClickPublicRoom()
    {
        backbuttonstate = 2;
        Show(publicLobbyUI, true);
        Show(publicPrivateRoom, false);
        Show(backgroundUI, false);
    }

    public void OnClickPrivateRoom()
    {
        backbuttonstate = 2;
        Show(publicPrivateRoom, false);
        Show(privateRoomUI, true);
        Show(backgroundUI, false);
    }

    public void OnBackButtonClick()
    {
        Log.Info("Backbutton state = " + backbuttonstate);
        Show(backgroundUI, true);
        switch (backbuttonstate)
        {
            case 0:
                Show(platform, false);
                Show(regionScreen, true);
                Show(backbutton, false);
                break;
            case 1:
                Show(platform, true);
                Show(publicLobbyUI, false);
                Show(publicPrivateRoom, false);
                backbuttonstate = 0;
                break;
            case 2:
                Show(publicLobbyUI, false);
                Show(publicPrivateRoom, true);
                Show(privateRoomUI, false);
                backbuttonstate = 1;
                break;
        }
    }

    /// <summary>Leaves for a scene by position; a table entered there starts from a fresh state.</summary>
    public void GoToScene(int SceneID)
    {
        LoadByPosition(SceneID);
    }

    public void OnClickedButton(int Button_ID)
    {
        switch (Button_ID)
        {
            case 1:
                Issolo = true;
                Show(regionScreen, true);
                Show(platform, false);
                break;
            case 2:
                Log.Debug("here it is coming");
                Show(platform, false);
                Show(publicLobbyUI, true);
                break;
        }
    }

    // Table scenes are entered by the engine's direct load by position, not through the loading screen.
    private static void LoadByPosition(int position)
    {
        var scenes = Application.Scenes;
        if (position < 0 || position >= scenes.SceneCount)
        {
            Log.Error($"No scene at position {position} of the scene list; staying here.");
            return;
        }
        scenes.LoadScene(position);
    }

    private static void Show(GameObject? obj, bool on)
    {
        if (obj.Exists())
            obj.SetActive(on);
    }
}
