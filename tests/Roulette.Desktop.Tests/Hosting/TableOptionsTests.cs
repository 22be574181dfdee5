/*
 * Builds the European table with given command-line options, runs one frame and compares its
 * countdown durations and the starting balance with what the options ask for. Both tests share one
 * helper, which returns plain values because the game's statics are reset before it ends.
 */
using Roulette.Desktop.Hosting;
using Roulette.Engine;
using Roulette.Game.App;
using Roulette.Game.PlayMode;
using Roulette.Game.Table.Betting;
using Vendrix;

namespace Roulette.Desktop.Tests.Hosting;

/// <summary>The countdown and balance options as the table scene sees them.</summary>
[Collection("Game")]
public class TableOptionsTests
{
    /// <summary>
    /// The options are applied after Create and before Start, so they are in place when the table
    /// starts. Inactive timers are included in the search, and the durations are sorted so that
    /// their order in the scene does not matter.
    /// </summary>
    private static (float Balance, float[] Countdowns) TableWith(params string[] args)
    {
        var clock = new ManualClock();
        var app = GameApp.Create(clock);
        GameLauncher.ApplyTableOptions(DesktopOptions.Parse(args));
        MyData.gametype = MyData.EuropeanGameType;
        app.Start(MyData.EuropeanTablePosition);
        clock.Advance(1.0 / 60);
        app.Frame();
        var timers = app.Host.Scenes.ActiveScene.RootObjects
            .SelectMany(r => r.GetComponentsInChildren<CountdownPhotonTimer>(true))
            .Select(t => t.Countdown).Order().ToArray();
        var balance = BalanceManager.Balance;
        GameApp.ResetStatics();
        return (balance, timers);
    }

    [Fact]
    public void TheOptionsShortenEveryCountdownAndSetTheStartingBalance()
    {
        var (balance, countdowns) = TableWith("--countdowns", "1.5", "--balance", "25");

        Assert.Equal(25, balance);
        Assert.Equal([1.5f, 1.5f, 1.5f], countdowns);
    }

    [Fact]
    public void WithoutThemTheTableKeepsItsOwnDurationsAndBalance()
    {
        var (balance, countdowns) = TableWith();

        Assert.Equal(5000, balance);
        // Listed in ascending order to match the helper's sort: spin, match start, bet.
        Assert.Equal([Roulette.Game.Table.Round.TableSettings.SpinSeconds, Roulette.Game.Table.Round.TableSettings.MatchStartSeconds, Roulette.Game.Table.Round.TableSettings.BetSeconds], countdowns);
    }
}
