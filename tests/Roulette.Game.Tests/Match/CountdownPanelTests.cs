/*
 * Calls TimerEnd by hand on a BetCountDownPanel and counts the reports that reach a
 * GameController. The controller's log line serves as evidence, so the constructor adds a log sink
 * and the tests search the collected lines.
 */
using Roulette.Engine;
using Roulette.Game.Match;
using Roulette.Game.Tests.Table.Round;
using Roulette.Testing;
using Vendrix;

namespace Roulette.Game.Tests.Match;

/// <summary>What a betting or spin panel reports, offline: once per showing, and only to a match controller.</summary>
[Collection(GameCollection.Name)]
public sealed class CountdownPanelTests : IDisposable
{
    private readonly ManualGame _game;
    private readonly List<string> _log = [];

    public CountdownPanelTests()
    {
        GameStatics.Reset();
        _game = new ManualGame();
        Log.AddSink(Record);
    }

    /// <summary>
    /// The sink list outlives the test, so without this the instance would go on recording lines
    /// logged by later tests. Both uses of Record make equal delegates, which lets the removal find
    /// the one added.
    /// </summary>
    public void Dispose() => Log.RemoveSink(Record);

    private void Record(LogLevel level, string line) => _log.Add(line);

    private BetCountDownPanel Panel(bool withController) => _game.Build(() =>
    {
        var obj = new GameObject("BetTimer");
        var timer = obj.AddComponent<CountdownPhotonTimer>();
        // The match controller writes down every countdown reported to it, even offline.
        var panel = obj.AddComponent<BetCountDownPanel>(p =>
        {
            p.photonTimer = timer;
            p.CountdownType = CountDownType.COUNT_DOWN;
        });
        if (withController)
            new GameObject("GameController").AddComponent<GameController>();
        return panel;
    });

    /// <summary>
    /// Compares the whole line, so a change to the controller's wording brings this count to zero.
    /// </summary>
    private int Reports => _log.Count(l => l == "Countdown over: COUNT_DOWN");

    [Fact]
    public void AnExpiryIsReportedOncePerShowing()
    {
        var panel = Panel(withController: true);
        panel.Show(true);

        // The second call falls in the same showing and must add nothing. Hiding the panel does
        // not rearm it either; the next Show(true) does, which brings the count to 2.
        panel.TimerEnd();
        panel.TimerEnd();
        Assert.Equal(1, Reports);

        panel.Show(false);
        panel.TimerEnd();
        Assert.Equal(1, Reports);

        panel.Show(true);
        panel.TimerEnd();
        Assert.Equal(2, Reports);
    }

    [Fact]
    public void APanelWithoutAMatchControllerReportsNothingAndSaysSo()
    {
        var panel = Panel(withController: false);
        panel.Show(true);

        panel.TimerEnd();

        Assert.Contains("gameEventListener is null", _log);
        Assert.Equal(0, Reports);
    }
}
