using Roulette.Engine;
using Roulette.Game.Accounts.Api;

namespace Roulette.Game.Accounts.Screens;

/// <summary>
/// Skips the log-in when this device has logged in before (the "loggedin" preference and the kept session): the home
/// scene is loaded at once. It decides as soon as the login scene is built, so the log-in screen
/// is never drawn on such a start.
/// </summary>
public sealed class AutoLogin : Component
{
    public string token = "";

    protected override void Awake()
    {
        // A mark without its session (an older game's store, or a deleted file) cannot reach online play.
        if (Application.Preferences.HasKey(LoginAPI.LoggedInKey) && SessionToken.Read() is not null)
        {
            Application.Scenes.LoadScene(LoginController.HomeScenePosition);
            Log.Error("Auto Login");
            return;
        }
        Log.Info("Not Auto login");
    }
}
