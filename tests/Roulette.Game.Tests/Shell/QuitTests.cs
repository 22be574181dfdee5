/*
 * Tests of Quit, which toggles an optional target object on the back key and asks the host to quit
 * when QuitGame is called. Each test builds its own game, and Press feeds in one Escape stroke.
 */
using Roulette.Engine;
using Roulette.Game.Shell;
using Roulette.Testing;

namespace Roulette.Game.Tests.Shell;

[Collection(GameCollection.Name)]
public sealed class QuitTests
{
    [Fact]
    public void BackKeyShowsAHiddenTargetAndHidesAShownOne()
    {
        var game = new ManualGame();
        var target = new GameObject("menu");
        target.SetActive(false);
        game.Build(() => new GameObject("quit").AddComponent<Quit>(q => q.toggledObj = target));

        Press(game);
        Assert.True(target.ActiveSelf);
        Press(game);
        Assert.False(target.ActiveSelf);
        // A frame without a key press must not toggle again.
        game.Step();
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void WithoutTargetTheBackKeyDoesNothingAndTheButtonQuits()
    {
        var game = new ManualGame();
        var quit = game.Build(() => new GameObject("quit").AddComponent<Quit>());

        // With toggledObj unset the key press must neither throw nor quit.
        Press(game);
        Assert.False(game.Host.QuitRequested);
        quit.QuitGame();
        Assert.True(game.Host.QuitRequested);
    }

    private static void Press(ManualGame game)
    {
        game.Host.Input.PressKey(Key.Escape);
        // The frame is stepped while the key is down, so the component sees the press; releasing
        // it lets the next call count as a new one.
        game.Step();
        game.Host.Input.ReleaseKey(Key.Escape);
    }
}
