/*
 * Pins down when the engine calls a component's lifecycle methods. Probe components write their
 * calls into a journal shared by a test, and the tests compare its order after building objects,
 * switching them on and off and stepping a ManualGame by whole frames. Awake and OnEnable come on
 * creation, or on first activation for an inactive object, while Start waits for the first frame
 * in which the component is active. Destruction likewise waits for a frame to end.
 */
using Roulette.Testing;

namespace Roulette.Engine.Tests.Core;

/// <summary>
/// New objects and GameObject.Find take no game as an argument, so they work on shared state, and
/// tests running side by side could see each other's objects.
/// </summary>
[Collection("Engine")]
public sealed class LifecycleTests
{
    [Fact]
    public void ComponentsBuiltAsAUnitAreCreatedAfterEveryObjectExists()
    {
        var game = new ManualGame();
        var journal = new List<string>();
        string? seenSibling = null;
        game.Build(() =>
        {
            var a = new GameObject("a").AddComponent<Probe>(p => { p.Label = "a"; p.Journal = journal; });
            // Setting OnAwake after AddComponent works because Build holds Awake back until the
            // delegate returns. For the same reason a can find b, which is created after it.
            a.OnAwake = () => seenSibling = GameObject.Find("b")?.Name;
            new GameObject("b").AddComponent<Probe>(p => { p.Label = "b"; p.Journal = journal; });
            Assert.Empty(journal);
            return a;
        });
        // Awake and OnEnable run as a pair for one component before the next has its turn, whereas
        // Start runs for both before the first Update.
        Assert.Equal(["a:awake", "a:enable", "b:awake", "b:enable"], journal);
        Assert.Equal("b", seenSibling);
        game.Step();
        Assert.Equal(["a:awake", "a:enable", "b:awake", "b:enable", "a:start", "b:start", "a:update", "b:update"], journal);
    }

    [Fact]
    public void InactiveObjectsAreCreatedWhenFirstActivatedAndDisabledWithTheirParent()
    {
        var game = new ManualGame();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        child.SetActive(false);
        child.AddComponent<Probe>(p => { p.Label = "c"; p.Journal = journal; });
        Assert.Empty(journal);
        child.SetActive(true);
        Assert.Equal(["c:awake", "c:enable"], journal);
        // The parent goes inactive before a frame has run, so the child's Start is still due. It
        // must be held back in the next step and then run once after the parent returns, without a
        // second Awake.
        parent.SetActive(false);
        Assert.Equal("c:disable", journal[^1]);
        Assert.False(child.ActiveInHierarchy);
        game.Step();
        Assert.DoesNotContain("c:start", journal);
        parent.SetActive(true);
        game.Step();
        Assert.Equal(["c:awake", "c:enable", "c:disable", "c:enable", "c:start", "c:update"], journal);
    }

    [Fact]
    public void DestructionTakesEffectAtTheEndOfTheFrameChildrenIncluded()
    {
        var game = new ManualGame();
        var journal = new List<string>();
        var root = new GameObject("root");
        root.AddComponent<Probe>(p => { p.Label = "r"; p.Journal = journal; });
        var child = new GameObject("child", root.Transform);
        child.AddComponent<Probe>(p => { p.Label = "c"; p.Journal = journal; });
        // Destroy just marks the object, so it still exists until the step below ends the frame.
        // The child goes with its parent and gets OnDestroy first, while the parent is still
        // there.
        EngineObject.Destroy(root);
        Assert.True(root.Exists());
        game.Step();
        Assert.False(root.Exists());
        Assert.False(child.Exists());
        Assert.Contains("c:destroy", journal);
        Assert.True(journal.IndexOf("c:destroy") < journal.IndexOf("r:destroy"));
        Assert.Null(GameObject.Find("root"));
    }

    [Fact]
    public void DisabledComponentGetsNoUpdateAndItsObjectKeepsRunning()
    {
        var game = new ManualGame();
        var journal = new List<string>();
        var probe = new GameObject("o").AddComponent<Probe>(p => { p.Label = "p"; p.Journal = journal; });
        game.Step();
        probe.Enabled = false;
        // Drops the calls up to and including the disable, so what follows comes from the stepped
        // frame alone.
        journal.Clear();
        game.Step();
        Assert.Empty(journal);
        probe.Enabled = true;
        game.Step();
        // Enabling again brings no second Start, which has already run in the first step.
        Assert.Equal(["p:enable", "p:update"], journal);
    }
}
