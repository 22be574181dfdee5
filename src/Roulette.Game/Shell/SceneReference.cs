namespace Roulette.Game.Shell;

/// <summary>A scene named in the controller's list of scenes (kept for the scene's data; nothing reads it).</summary>
public sealed class SceneReference
{
    public string sceneName = "";
}
