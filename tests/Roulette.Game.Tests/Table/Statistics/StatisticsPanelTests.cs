/*
 * Checks the statistics panel against figures counted separately in the test. The first test feeds
 * 520 seeded results straight into ResultManager.SetResult, without spinning, then recomputes hot
 * and cold numbers, shares, a bar width and the rounds since each number from the last 500. The
 * second plays one real round and reloads scenes to show that the record survives log-out and is
 * kept apart for each wheel kind. Panel texts are found by object name, so renaming those objects
 * breaks the tests.
 */
using System.Globalization;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.PlayMode;
using Roulette.Game.Table;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Statistics;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table.Statistics;

[Collection(GameCollection.Name)]
public sealed class StatisticsPanelTests
{
    private static readonly int[] Reds = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];

    /// <summary>
    /// FindAll includes hidden objects, so this works with the panel closed too; Single fails if a
    /// name is missing or used twice.
    /// </summary>
    private static string TextOf(TableDriver table, string name) => table.FindAll<Text>().Single(t => t.GameObject.Name == name).Value;

    private static string SinceOf(TableDriver table, int number) =>
        table.FindAll<RectTransform>().Single(r => r.GameObject.Name == "since" + number).GetComponentInChildren<Text>(true)!.Value;

    /// <summary>
    /// Rounds to a whole percent: 243 of 500 is 48.6 and gives 49%. MathF.Round takes exact halves
    /// to the even number, but over 500 rounds the shares move in steps of 0.2, so no half occurs.
    /// </summary>
    private static string Percent(int part, int whole) => MathF.Round((float)part / whole * 100).ToString(CultureInfo.InvariantCulture) + "%";

    [Theory]
    [InlineData(false, 31)]
    [InlineData(true, 32)]
    public void TheFiguresEqualAnIndependentCountOverTheLast500Rounds(bool american, int seed)
    {
        var table = TableDriver.Of(american);
        var random = new Random(seed);
        // Results run from 0 to 36, and the American wheel adds 37 for "00".
        var pockets = american ? 38 : 37;
        var results = new List<int>();
        // 520 rounds settle; the panel keeps the last 500.
        for (var round = 0; round < 520; round++)
        {
            var result = random.Next(pockets);
            results.Add(result);
            ResultManager.SetResult(result);
            table.Step();
        }
        table.Click("statisticsButton");
        // Drops the 20 oldest of the 520, leaving the 500 that the panel keeps.
        var last = results.Skip(20).ToList();

        var counts = new int[pockets];
        foreach (var n in last)
            counts[n]++;
        string Label(int n) => n == 37 ? "00" : n.ToString(CultureInfo.InvariantCulture);
        // Starts from all pockets, not from the drawn ones, so a number with no hits can still be
        // listed as cold.
        var byCount = Enumerable.Range(0, pockets).Select(n => (n, c: counts[n])).ToList();
        // Equal counts are ordered by the lower number, here and in the cold list; the panel has
        // to break ties the same way.
        var hot = byCount.OrderByDescending(x => x.c).ThenBy(x => x.n).Take(5);
        var cold = byCount.OrderBy(x => x.c).ThenBy(x => x.n).Take(5);
        Assert.Equal("LAST 500 ROUNDS", TextOf(table, "roundsText"));
        Assert.Equal("HOT  " + string.Join("  ", hot.Select(x => Label(x.n) + " ×" + x.c)), TextOf(table, "hotText"));
        Assert.Equal("COLD  " + string.Join("  ", cold.Select(x => Label(x.n) + " ×" + x.c)), TextOf(table, "coldText"));

        // Zeros belong to no group but ZERO, hence the range checks: without them 0 would pass as
        // even and column 3, and 37 as odd and column 1.
        var expected = new Dictionary<string, string>
        {
            ["redShare"] = "RED " + Percent(last.Count(Reds.Contains), 500),
            ["blackShare"] = "BLACK " + Percent(last.Count(n => n is > 0 and < 37 && !Reds.Contains(n)), 500),
            ["greenShare"] = "ZERO " + Percent(last.Count(n => n is 0 or 37), 500),
            ["oddShare"] = "ODD " + Percent(last.Count(n => n is > 0 and < 37 && n % 2 == 1), 500),
            ["evenShare"] = "EVEN " + Percent(last.Count(n => n is > 0 and < 37 && n % 2 == 0), 500),
            ["lowShare"] = "1-18 " + Percent(last.Count(n => n is >= 1 and <= 18), 500),
            ["highShare"] = "19-36 " + Percent(last.Count(n => n is >= 19 and <= 36), 500),
            ["dozen1Share"] = "1-12 " + Percent(last.Count(n => n is >= 1 and <= 12), 500),
            ["dozen2Share"] = "13-24 " + Percent(last.Count(n => n is >= 13 and <= 24), 500),
            ["dozen3Share"] = "25-36 " + Percent(last.Count(n => n is >= 25 and <= 36), 500),
            ["column1Share"] = "COL 1 " + Percent(last.Count(n => n is > 0 and < 37 && n % 3 == 1), 500),
            ["column2Share"] = "COL 2 " + Percent(last.Count(n => n is > 0 and < 37 && n % 3 == 2), 500),
            ["column3Share"] = "COL 3 " + Percent(last.Count(n => n is > 0 and < 37 && n % 3 == 0), 500),
        };
        foreach (var (name, text) in expected)
            Assert.Equal(text, TextOf(table, name));
        var redBar = table.FindAll<RectTransform>().Single(r => r.GameObject.Name == "redBar");
        // The bar's width is the red share of BarWidth, compared to three decimals because it is a
        // float.
        Assert.Equal(StatisticsPanel.BarWidth * last.Count(Reds.Contains) / 500f, redBar.SizeDelta.X, 3);

        for (var n = 0; n < pockets; n++)
        {
            // The newest round has index 499, so a number drawn last shows 0 and one drawn the
            // round before shows 1. A number missing from the 500 gives -1 here and shows a dash.
            var at = last.LastIndexOf(n);
            Assert.Equal(Label(n) + "\n" + (at < 0 ? "-" : (499 - at).ToString(CultureInfo.InvariantCulture)), SinceOf(table, n));
        }
    }

    [Fact]
    public void APlayedRoundCountsAndTheRecordOutlivesLogOutPerWheelKind()
    {
        var table = TableDriver.European(7);
        table.Place(5, 17);
        table.PlayRound();
        var result = table.Ball.res;
        // Read without opening the panel, so the texts must be kept up to date while it is closed.
        Assert.Equal("LAST 1 ROUNDS", TextOf(table, "roundsText"));
        Assert.Equal((result == 37 ? "00" : result.ToString(CultureInfo.InvariantCulture)) + "\n0", SinceOf(table, result));

        Application.Preferences.DeleteAll();
        table.Host.Scenes.LoadNow(0);
        table.Step();
        // This is the panel of the newly loaded scene, so its result came from the kept record and
        // not from the old panel or the emptied preferences.
        Assert.Equal([result], table.FindAll<StatisticsPanel>().Single().Results);

        MyData.gametype = MyData.AmericanGameType;
        table.Host.Scenes.LoadNow(1);
        table.Step();
        Assert.Empty(table.FindAll<StatisticsPanel>().Single().Results);
        Assert.Equal("LAST 0 ROUNDS", TextOf(table, "roundsText"));
        // The European record is read by its own key while the American table is loaded, showing
        // that the switch left it intact.
        Assert.Equal([result], KeptRecords.Open(StatisticsPanel.FileName).Read<int[]>("guest/" + MyData.EuropeanGameType)!);
    }
}
