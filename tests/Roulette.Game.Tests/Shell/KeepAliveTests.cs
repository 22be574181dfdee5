/*
 * Checks that either keep-alive component carries its object, children included, through a single
 * scene load by moving it to the persistent scene.
 */
using Roulette.Engine;
using Roulette.Game.Shell;
using Roulette.Game.Tests.App;

namespace Roulette.Game.Tests.Shell;

[Collection(GameCollection.Name)]
public sealed class KeepAliveTests
{
    public static TheoryData<Type> KeepAliveKinds => [typeof(DoNotDestroy), typeof(DontDestructableObj)];

    [Theory]
    [MemberData(nameof(KeepAliveKinds))]
    public void ObjectSurvivesASingleSceneLoadWithItsChildren(Type kind)
    {
        var app = AppDriver.StartedIn(Constants.HomeScene);
        var keeper = new GameObject("keeper");
        var child = new GameObject("child", keeper.Transform);
        if (kind == typeof(DoNotDestroy))
            keeper.AddComponent<DoNotDestroy>();
        else
            keeper.AddComponent<DontDestructableObj>();
        // The control object: its disappearance proves that the load really cleared the old scene.
        var plain = new GameObject("plain");

        app.Host.Scenes.LoadScene(1);
        // The load is only requested above; the steps give it frames to unload and build.
        app.Step();
        app.Step();

        Assert.True(keeper.Exists());
        Assert.True(child.Exists());
        Assert.False(plain.Exists());
        Assert.Same(app.Host.Scenes.PersistentScene, keeper.Scene);
    }
}
