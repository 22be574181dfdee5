using Roulette.Engine;
using Roulette.Game.Shell;

namespace Oskavel.Init;

/// <summary>The start scene's one job: load the configured scene as soon as it is enabled.</summary>
public sealed class InitManager : Component
{
    public SceneProperties sceneProperties = new();

    protected override void OnEnable() => SceneController.LoadScene(sceneProperties, null);
}
