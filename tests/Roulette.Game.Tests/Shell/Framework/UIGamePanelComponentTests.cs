/*
 * Checks how panels get their match controller: creating a GameController hands it to the panels
 * already listening, which keep it as gameEventListener. The hand-over happens once, so creation
 * order decides who receives it, and a destroyed panel must drop out without taking the others
 * along.
 */
using Roulette.Engine;
using Roulette.Game.App;
using Roulette.Game.Match;
using Roulette.Game.Tests.App;
using Roulette.Testing;
using Vendrix;

namespace Roulette.Game.Tests.Shell.Framework;

[Collection(GameCollection.Name)]
public sealed class UIGamePanelComponentTests
{
    /// <summary>
    /// Makes the protected listener readable and counts how often the hand-over reached this panel.
    /// </summary>
    public sealed class CountingPanel : UIGamePanelComponent
    {
        public int Inits { get; private set; }

        public IGameManager? Listener => gameEventListener;

        protected override void Init(IGameManager gameEventListener)
        {
            base.Init(gameEventListener);
            Inits++;
        }
    }

    public UIGamePanelComponentTests() => GameApp.ResetStatics();

    [Fact]
    public void PanelsCreatedBeforeTheMatchControllerReceiveItAndLaterOnesDoNot()
    {
        var game = new ManualGame();
        using var log = new LogCapture();
        var (a, b, controller) = game.Build(() =>
        {
            var first = new GameObject("a").AddComponent<CountingPanel>();
            var second = new GameObject("b").AddComponent<CountingPanel>();
            return (first, second, new GameObject("match").AddComponent<GameController>());
        });
        var late = new GameObject("late").AddComponent<CountingPanel>();

        Assert.Same(controller, a.Listener);
        Assert.Same(controller, b.Listener);
        Assert.Null(late.Listener);
        // One "Set" line for each of the two panels reached; the late one adds none.
        Assert.Equal(2, log.Count("Set"));
    }

    [Fact]
    public void DestroyedPanelRemovesOnlyItsOwnHandler()
    {
        var game = new ManualGame();
        var (a, b) = game.Build(() => (new GameObject("a").AddComponent<CountingPanel>(), new GameObject("b").AddComponent<CountingPanel>()));
        EngineObject.Destroy(a.GameObject);
        // Destruction completes during the step, so the panel has unsubscribed before the
        // controller appears.
        game.Step();

        var second = game.Build(() => new GameObject("match").AddComponent<GameController>());

        // Had the handler stayed, a would count an Init; had too much been removed, b would count
        // none.
        Assert.Equal(0, a.Inits);
        Assert.Equal(1, b.Inits);
        Assert.Same(second, b.Listener);
    }
}
