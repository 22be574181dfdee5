/*
 * Checks how command-line arguments become options, and how the program ends when they, or the
 * script they name, cannot be used. The parsing tests call DesktopOptions.Parse directly and read
 * either the result or the OptionsException. The others go through DesktopApp.Run with string
 * writers in place of the console, and compare the exit code and the text written.
 */
using Roulette.Desktop.Hosting;

namespace Roulette.Desktop.Tests.Hosting;

public class DesktopOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var options = DesktopOptions.Parse(
            ["--headless", "--fast", "--scene", "EuropeanTable", "--seed", "42", "--profile", "player-2",
             "--script", "round.txt", "--report", "out/r.json"]);

        // The whole object is compared, so an option missing from the command line, such as the
        // countdowns, must also have stayed at its default.
        Assert.Equal(
            new DesktopOptions
            {
                Headless = true,
                Fast = true,
                Scene = "EuropeanTable",
                Seed = 42,
                Profile = "player-2",
                ScriptPath = "round.txt",
                ReportPath = "out/r.json",
            },
            options);
    }

    /// <summary>
    /// A null in a row means the option was not given and its property must be null, not zero:
    /// `--countdowns 2` yields (2, null).
    /// </summary>
    [Theory]
    [InlineData("--countdowns 2", 2f, null)]
    [InlineData("--countdowns 0.5 --balance 25", 0.5f, 25f)]
    [InlineData("--balance 12.5", null, 12.5f)]
    public void ReadsTheCountdownsAndTheStartingBalance(string commandLine, float? countdowns, float? balance)
    {
        var options = DesktopOptions.Parse(commandLine.Split(' '));

        Assert.Equal((countdowns, balance), (options.Countdowns, options.Balance));
    }

    [Fact]
    public void ScreenshotsDrawThirtyFramesUnlessTold()
    {
        Assert.Equal(30, DesktopOptions.Parse(["--screenshot", "a.png"]).ScreenshotFrames);
        Assert.Equal(5, DesktopOptions.Parse(["--screenshot", "a.png", "--frames", "5"]).ScreenshotFrames);
    }

    /// <summary>
    /// ScreenshotFrames holds the frame count for both modes. Its default depends on the option
    /// given, 30 with --screenshot and 600 with --measure, and --frames overrides either.
    /// </summary>
    [Fact]
    public void MeasurementsTimeSixHundredFramesUnlessTold()
    {
        var measured = DesktopOptions.Parse(["--measure", "m.json"]);
        Assert.Equal("m.json", measured.MeasurePath);
        Assert.Equal(600, measured.ScreenshotFrames);
        Assert.Equal(50, DesktopOptions.Parse(["--measure", "m.json", "--frames", "50"]).ScreenshotFrames);
    }

    /// <summary>
    /// Each row is split at single spaces and must throw with a message containing the given text.
    /// A following option is not taken as a value, so `--seed --headless` reports a missing one,
    /// whereas `--seed -1` is read as a value and then refused. Exponents such as 1e3 are refused
    /// for both --seed and --balance. The last rows pair options that are valid alone but not
    /// together.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed --headless", "--seed needs a value")]
    [InlineData("--seed -1", "--seed takes a whole number")]
    [InlineData("--seed 1e3", "--seed takes a whole number")]
    [InlineData("--fast", "--fast works only with --headless")]
    [InlineData("--countdowns 0", "--countdowns takes a number of seconds above 0")]
    [InlineData("--countdowns -1", "--countdowns takes a number of seconds above 0")]
    [InlineData("--countdowns 5s", "--countdowns takes a number of seconds")]
    [InlineData("--countdowns 4000", "at most 3600")]
    [InlineData("--balance 0", "--balance takes an amount above 0")]
    [InlineData("--balance 1e3", "--balance takes an amount")]
    [InlineData("--balance", "--balance needs a value")]
    [InlineData("--profile ../other", "a profile name is 1 to 64 letters")]
    [InlineData("--report out.txt", "does not end in .json")]
    [InlineData("--screenshot shot.jpg", "does not end in .png")]
    [InlineData("--frames 10", "--frames goes with --screenshot or --measure")]
    [InlineData("--screenshot a.png --frames 0", "--frames takes a whole number of at least 1")]
    [InlineData("--headless --screenshot a.png", "cannot be combined with --headless")]
    [InlineData("--measure m.txt", "does not end in .json")]
    [InlineData("--headless --measure m.json", "cannot be combined with --headless")]
    [InlineData("--measure m.json --screenshot a.png", "cannot be combined with --headless or --screenshot")]
    public void RefusesABadCommandLineWithAClearMessage(string commandLine, string message)
    {
        var ex = Assert.Throws<OptionsException>(() => DesktopOptions.Parse(commandLine.Split(' ')));

        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Run turns the parsing failure into an exit code and a message on the error writer; no
    /// exception reaches the caller.
    /// </summary>
    [Fact]
    public void ABadCommandLineEndsTheProgramWithCodeTwo()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = DesktopApp.Run(["--headless", "--bogus"], output, errors);

        Assert.Equal(DesktopApp.BadCommandLine, code);
        Assert.Contains("Unknown option '--bogus'", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ABadScriptEndsTheProgramBeforeTheGameStarts()
    {
        var script = Path.GetTempFileName();
        // The first line is valid and the second lacks its argument, so the expected message also
        // proves that script lines are counted from 1.
        File.WriteAllText(script, "chip 5\nbet\n");
        try
        {
            var errors = new StringWriter();

            var code = DesktopApp.Run(["--headless", "--fast", "--script", script], new StringWriter(), errors);

            // A script that cannot be parsed shares its exit code with a bad command line.
            Assert.Equal(DesktopApp.BadCommandLine, code);
            Assert.Contains("line 2 (bet): missing argument: bet UNIQUEID", errors.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // In a finally block, so the temporary file goes even when an assertion fails.
            File.Delete(script);
        }
    }

    [Fact]
    public void VersionPrintsTheBuildsVersionAndStartsNoGame()
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();

        var code = DesktopApp.Run(["--version"], output, errors);

        Assert.Equal((DesktopApp.Success, ""), (code, errors.ToString()));
        // Three numeric parts, then an optional suffix without spaces: `Roulette 1.2.3-beta` would
        // match, `Roulette 1.2` would not. Trim drops the line ending.
        Assert.Matches(@"^Roulette \d+\.\d+\.\d+\S*$", output.ToString().Trim());
    }
}
