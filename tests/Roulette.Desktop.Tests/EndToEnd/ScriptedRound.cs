using Roulette.Desktop.Reporting;

namespace Roulette.Desktop.Tests.EndToEnd;

/// <summary>
/// A whole solo round played by a script in a real program (the build or a release), headless and fast: a
/// few bets, a spin, and the check that the balance follows the standard returns and the ball lies in the
/// winning pocket.
/// </summary>
public static class ScriptedRound
{
    private const float StartingBalance = 5000;

    /// <summary>The standard return of a winning bet per unit staked, stake included, by how many numbers it covers.</summary>
    private static float ReturnPerUnit(int numbersCovered) => numbersCovered switch
    {
        1 => 36,
        2 => 18,
        3 => 12,
        4 => 9,
        5 => 7,
        6 => 6,
        12 => 3,
        18 => 2,
        _ => throw new ArgumentOutOfRangeException(nameof(numbersCovered), $"No standard bet covers {numbersCovered} numbers."),
    };

    /// <summary>Plays one round at the table of <paramref name="scene"/> in <paramref name="dir"/> and checks its outcome.</summary>
    public static void PlayAndCheck(DesktopProgram program, string dir, string scene, bool american, ulong seed)
    {
        var table = ReadTable(program, dir, scene);
        var bets = ChooseBets(table, american);

        var script = Path.Combine(dir, "round.txt");
        File.WriteAllLines(script,
        [
            "# place, spin, wait for the number, report",
            "waitfor rollButton",
            .. bets.SelectMany(b => new[] { $"chip {b.Stake}", $"bet {b.Space.UniqueId}" }),
            "waitfor rollButton interactable",
            "click rollButton",
            "waitfor rebetButton timeout 120",
            "report round.json",
        ]);
        var run = DesktopProcess.Run(program, dir,
            "--headless", "--fast", "--scene", scene, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--script", script, "--report", "exit.json");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        var report = ReportWriter.FromJson(File.ReadAllText(Path.Combine(dir, "round.json")));
        var result = Assert.Single(report.Results);
        var staked = bets.Sum(b => b.Stake);
        var returned = bets.Where(b => b.Space.Numbers.Contains(result))
            .Sum(b => b.Stake * ReturnPerUnit(b.Space.Numbers.Count));
        Assert.Equal(StartingBalance - staked + returned, report.Balance);
        Assert.Equal(result, report.BallPocket);
        Assert.Equal(0, report.TotalBet);
        Assert.InRange(result, 0, american ? 37 : 36);
        Assert.True(File.Exists(Path.Combine(dir, "exit.json")), "The report asked for on the command line is written at exit.");
    }

    private static TableReport ReadTable(DesktopProgram program, string dir, string scene)
    {
        var script = Path.Combine(dir, "look.txt");
        File.WriteAllLines(script, ["waitfor rollButton", "report table.json"]);
        var run = DesktopProcess.Run(program, dir, "--headless", "--fast", "--scene", scene, "--script", script);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        return ReportWriter.FromJson(File.ReadAllText(Path.Combine(dir, "table.json")));
    }

    private sealed record Bet(BetSpaceReport Space, int Stake);

    /// <summary>A straight, a split, a dozen and both colours (one of them wins unless a zero comes), and the five-number bet where there is one.</summary>
    private static List<Bet> ChooseBets(TableReport table, bool american)
    {
        BetSpaceReport First(string type, Func<BetSpaceReport, bool>? where = null) =>
            table.BetSpaces.First(s => s.BetType == type && (where is null || where(s)));

        var bets = new List<Bet>
        {
            new(First("Straight", s => s.Numbers.SequenceEqual([17])), 25),
            new(First("Split"), 5),
            new(First("Dozen"), 10),
            new(First("Red"), 50),
            new(First("Black"), 25),
        };
        if (american)
            bets.Add(new Bet(table.BetSpaces.First(s => s.Numbers.Count == 5), 5));
        return bets;
    }
}
