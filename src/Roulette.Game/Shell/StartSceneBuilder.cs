using Oskavel.Init;
using Roulette.Engine;
using Roulette.Game.UiKit;

namespace Roulette.Game.Shell;

/// <summary>
/// The first scene of the build: an empty felt-coloured screen whose <see cref="InitManager"/>
/// loads the home scene behind the loading screen. The login scene takes its place later.
/// </summary>
public sealed class StartSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Start";

    public string Name => SceneName;

    public void Build()
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>(c => c.Background = Palette.FeltDark);
        var canvas = Widgets.Canvas("StartCanvas", 0);
        Widgets.Backdrop(canvas.Transform, "background", Palette.FeltDark);
        new GameObject("InitManager").AddComponent<InitManager>(m => m.sceneProperties = new SceneProperties(Constants.HomeScene));
    }
}
