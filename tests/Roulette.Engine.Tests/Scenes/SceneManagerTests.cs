/*
 * Checks loading scenes by name and index, at once, at the next step, in the background and on top
 * of the open scene. Setup registers two builders, each of which makes one named object with a
 * Probe that writes to a shared journal. The tests then look for those objects by name to tell
 * which scenes are open.
 */
using Roulette.Engine.Tests.Core;
using Roulette.Testing;

namespace Roulette.Engine.Tests.Scenes;

[Collection("Engine")]
public sealed class SceneManagerTests
{
    private sealed class Builder(string name, List<string> journal) : ISceneBuilder
    {
        public string Name => name;

        public void Build()
        {
            var keep = new GameObject(name + "-object");
            // The probe gets its label and journal in the callback, so each entry can be traced to
            // its scene, as in "One:destroy".
            keep.AddComponent<Probe>(p => { p.Label = name; p.Journal = journal; });
        }
    }

    private static (ManualGame Game, List<string> Journal) Setup()
    {
        var game = new ManualGame();
        var journal = new List<string>();
        // The order sets the indexes used below: One is 0 and Two is 1.
        game.Host.Scenes.SetSceneList([new Builder("One", journal), new Builder("Two", journal)]);
        return (game, journal);
    }

    [Fact]
    public void ASingleLoadReplacesTheSceneButKeepsPersistentObjects()
    {
        var (game, journal) = Setup();
        var loaded = new List<string>();
        // Subscribed before the first load, so that One is counted as well.
        game.Host.Scenes.SceneLoaded += (s, _) => loaded.Add(s.Name);
        game.Host.Scenes.LoadNow(0);
        var keeper = new GameObject("keeper");
        // Made while One is open, the keeper would go with that scene without this call.
        EngineObject.DontDestroyOnLoad(keeper);
        game.Host.Scenes.LoadScene("Two");
        // LoadScene only asks for the change; the old scene stays until the next step.
        Assert.NotNull(GameObject.Find("One-object"));
        game.Step();
        Assert.Null(GameObject.Find("One-object"));
        Assert.NotNull(GameObject.Find("Two-object"));
        Assert.True(keeper.Exists());
        Assert.Equal("Two", game.Host.Scenes.ActiveScene.Name);
        Assert.Equal(["One", "Two"], loaded);
        Assert.Contains("One:destroy", journal);
    }

    [Fact]
    public void ABackgroundLoadReportsProgressOverFrames()
    {
        var (game, _) = Setup();
        var op = game.Host.Scenes.LoadSceneAsync(1);
        var progress = new List<float>();
        while (!op.IsDone)
        {
            game.Step();
            progress.Add(op.Progress);
        }
        // More than one reading means the load took several frames.
        Assert.True(progress.Count > 1);
        Assert.Equal(1f, progress[^1]);
        // Sorting must change nothing, so progress may stand still but never fall back.
        Assert.Equal(progress.OrderBy(p => p), progress);
    }

    [Fact]
    public void AnAdditiveLoadKeepsTheOpenScene()
    {
        var (game, _) = Setup();
        game.Host.Scenes.LoadNow(0);
        game.Host.Scenes.LoadScene(1, LoadSceneMode.Additive);
        game.Step();
        Assert.NotNull(GameObject.Find("One-object"));
        Assert.NotNull(GameObject.Find("Two-object"));
    }

    [Theory]
    [InlineData("Nowhere")]
    public void UnknownScenesAreRefusedWithAClearError(string name)
    {
        var (game, _) = Setup();
        var ex = Assert.Throws<ArgumentException>(() => game.Host.Scenes.LoadScene(name));
        Assert.Contains(name, ex.Message, StringComparison.Ordinal);
        // Only indexes 0 and 1 exist. A bad index gives a different exception type from a bad
        // name.
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Host.Scenes.LoadScene(7));
    }
}
