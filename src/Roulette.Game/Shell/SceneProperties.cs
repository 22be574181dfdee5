using Roulette.Engine;

namespace Roulette.Game.Shell;

/// <summary>A scene-load request: which scene, how, and whether in the background with the loading screen.</summary>
public sealed class SceneProperties
{
    public string sceneName = "";
    public LoadSceneMode loadSceneMode = LoadSceneMode.Single;
    public bool isAsync;
    public bool showLoading;

    public SceneProperties()
    {
    }

    /// <summary>The usual request: replace the open scenes in the background behind the loading screen.</summary>
    public SceneProperties(string sceneName)
    {
        this.sceneName = sceneName;
        isAsync = true;
        showLoading = true;
    }
}
