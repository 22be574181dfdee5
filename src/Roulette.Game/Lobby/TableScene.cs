using Roulette.Engine;
using Roulette.Game.PlayMode;

namespace Vendrix;

/// <summary>The online start of a match: the table of the chosen wheel, by the engine's direct load by position.</summary>
public static class TableScene
{
    public static void Load()
    {
        var scenes = Application.Scenes;
        var position = MyData.TableScenePosition;
        if (position >= scenes.SceneCount)
        {
            Log.Error($"No scene at position {position} of the scene list; staying here.");
            return;
        }
        scenes.LoadScene(position);
    }
}
