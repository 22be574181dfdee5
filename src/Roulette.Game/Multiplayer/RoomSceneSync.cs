using Roulette.Engine;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>
/// Joins the room client's scene synchronisation to the engine's scene loading: every scene the
/// game loads is reported to the client (the master's loads go to the room), and a scene the room's
/// master loaded is loaded here as the only scene.
/// </summary>
public sealed class RoomSceneSync : ISceneHost
{
    private readonly SceneManager _scenes;

    private RoomSceneSync(SceneManager scenes) => _scenes = scenes;

    public string CurrentSceneName => _scenes.ActiveScene.Name;

    /// <summary>Connects the process's room client to these scenes; call once the client is the one the game will use.</summary>
    public static void Attach(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var sync = new RoomSceneSync(scenes);
        RoomClient.Instance.SceneHost = sync;
        scenes.SceneLoaded += (scene, mode) =>
        {
            if (mode == LoadSceneMode.Single)
                RoomClient.Instance.ReportSceneLoaded(scene.Name);
        };
    }

    public void LoadScene(string sceneName)
    {
        if (_scenes.IndexOf(sceneName) < 0)
        {
            Log.Warning($"The room's master loaded '{sceneName}', which this build does not have; the scene stays.");
            return;
        }
        _scenes.LoadScene(sceneName);
    }
}
