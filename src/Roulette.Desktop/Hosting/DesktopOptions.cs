/*
 * Holds the command line as an immutable record and builds it from the arguments. Parse goes
 * through them once and replaces the record with a changed copy at each option, so the last of a
 * repeated option wins. The helpers that read a value move the shared index past it. Rules about
 * combinations are checked after the loop, so the order of the options does not matter. Any
 * problem is thrown as an OptionsException, which DesktopApp turns into a message and an exit
 * code.
 */
using System.Globalization;

namespace Roulette.Desktop.Hosting;

/// <summary>What the command line asks the program to do.</summary>
public sealed record DesktopOptions
{
    public const int DefaultScreenshotFrames = 30;

    /// <summary>
    /// The defaults of 30 and 600 frames are written out in this text, so it must be edited
    /// together with the constants.
    /// </summary>
    public const string Usage =
        """
        Usage: Roulette.Desktop [options]
          --headless              no window; the same scenes and loop on the real clock (about 60 frames a second)
          --fast                  with --headless: advance 1/60 s a frame as fast as the machine allows
          --scene NAME|POSITION   start in this scene, solo
          --seed N                seed of the random source
          --countdowns SECONDS    every countdown of an online round lasts this long (tests, demos)
          --balance N             the balance a table starts with (default 5000)
          --profile NAME          keep preferences apart (letters, digits, '-' and '_')
          --script FILE           follow a script of player actions (docs/automation.md)
          --report FILE.json      write the table's state as JSON at exit
          --screenshot FILE.png   draw some frames in a hidden window, save the last one, exit
          --frames N              frames to draw before the screenshot (default 30), or to measure (default 600)
          --measure FILE.json     after the script (if any) and 120 frames (3 s) without animation, measure N frames'
                                  update and draw (main thread CPU time, allocations) and the start-up to
                                  the first presented frame; exit
          --version               print the game's version and exit
          --icons FOLDER          write the game's icon files (PNG, ICO, ICNS) into FOLDER and exit
          --frame-delay MS        with a window: sleep this long each frame, as a slow machine would (tests)
          --help                  show this text
        """;

    public bool Headless { get; init; }

    /// <summary>
    /// Valid only together with Headless; Parse refuses it otherwise.
    /// </summary>
    public bool Fast { get; init; }

    /// <summary>A scene name or a scene-list position, as typed; resolved once the scene list exists.</summary>
    public string? Scene { get; init; }

    /// <summary>
    /// Null when no seed was given, which differs from a seed of 0.
    /// </summary>
    public ulong? Seed { get; init; }

    /// <summary>The length of every countdown of an online round, when shortened.</summary>
    public float? Countdowns { get; init; }

    /// <summary>The balance every table starts with, when not the game's own.</summary>
    public float? Balance { get; init; }

    /// <summary>
    /// Both limits are inclusive: exactly 3600 seconds is accepted.
    /// </summary>
    public const float MaxCountdownSeconds = 3600;
    public const float MaxBalance = 1_000_000_000;

    public string? Profile { get; init; }

    public string? ScriptPath { get; init; }

    public string? ReportPath { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Counts the frames before a screenshot or, with MeasurePath, the frames to measure. Parse
    /// replaces the default of 30 with 600 when measuring without --frames.
    /// </summary>
    public int ScreenshotFrames { get; init; } = DefaultScreenshotFrames;

    public string? MeasurePath { get; init; }

    public const int DefaultMeasuredFrames = 600;

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>The folder to write the icon files into, when asked.</summary>
    public string? IconsFolder { get; init; }

    /// <summary>Milliseconds the window sleeps each frame, to play as a slow machine does; 0 for none.</summary>
    public int FrameDelay { get; init; }

    public const int MaxFrameDelay = 1000;

    /// <summary>Reads the arguments; throws <see cref="OptionsException"/> naming the first problem.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // Needed because a typed 30 looks the same as the default in ScreenshotFrames.
        var framesGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--fast":
                    options = options with { Fast = true };
                    break;
                // Sets a flag and reads on, so a wrong argument later in the line still throws.
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--icons":
                    options = options with { IconsFolder = Value(args, ref i) };
                    break;
                case "--scene":
                    options = options with { Scene = Value(args, ref i) };
                    break;
                case "--seed":
                    var seedText = Value(args, ref i);
                    // NumberStyles.None takes digits alone, with no sign, spaces or separators.
                    // "-1" gets through Value, which stops only at a double dash, and is refused
                    // here, as is a number too large for a ulong.
                    if (!ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                        throw new OptionsException($"--seed takes a whole number from 0 to {ulong.MaxValue}, not '{seedText}'.");
                    options = options with { Seed = seed };
                    break;
                case "--countdowns":
                    options = options with { Countdowns = PositiveNumber(args, ref i, MaxCountdownSeconds, "a number of seconds") };
                    break;
                case "--balance":
                    options = options with { Balance = PositiveNumber(args, ref i, MaxBalance, "an amount") };
                    break;
                case "--profile":
                    var profile = Value(args, ref i);
                    CheckProfile(profile);
                    options = options with { Profile = profile };
                    break;
                case "--script":
                    options = options with { ScriptPath = Value(args, ref i) };
                    break;
                case "--report":
                    options = options with { ReportPath = FileWithExtension(args, ref i, ".json") };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = FileWithExtension(args, ref i, ".png") };
                    break;
                case "--measure":
                    options = options with { MeasurePath = FileWithExtension(args, ref i, ".json") };
                    break;
                case "--frames":
                    var framesText = Value(args, ref i);
                    // Zero parses and is then refused by the second test, since at least one frame
                    // must be drawn. A number beyond the range of int fails to parse and gets the
                    // same message.
                    if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        throw new OptionsException($"--frames takes a whole number of at least 1, not '{framesText}'.");
                    options = options with { ScreenshotFrames = frames };
                    framesGiven = true;
                    break;
                case "--frame-delay":
                    var delayText = Value(args, ref i);
                    // No lower bound is tested, because this number style has already refused a
                    // minus sign; 0 is valid and means no delay.
                    if (!int.TryParse(delayText, NumberStyles.None, CultureInfo.InvariantCulture, out var delay) || delay > MaxFrameDelay)
                        throw new OptionsException($"--frame-delay takes a whole number of milliseconds from 0 to {MaxFrameDelay}, not '{delayText}'.");
                    options = options with { FrameDelay = delay };
                    break;
                default:
                    // A stray value ends here too: in "--fast 5" the 5 is read as an option, since
                    // --fast takes no value.
                    throw new OptionsException($"Unknown option '{arg}'. Run with --help to see the options.");
            }
        }
        // From here on, the checks need the complete set of options. They run in this order and
        // the first one broken is the one reported.
        if (options.Fast && !options.Headless)
            throw new OptionsException("--fast works only with --headless.");
        if (framesGiven && options.ScreenshotPath is null && options.MeasurePath is null)
            throw new OptionsException("--frames goes with --screenshot or --measure.");
        if (options.MeasurePath is not null && (options.Headless || options.ScreenshotPath is not null))
            throw new OptionsException("--measure times a drawn window; it cannot be combined with --headless or --screenshot.");
        // Done after the loop because --frames may come after --measure on the line; a number that
        // was typed is kept.
        if (options.MeasurePath is not null && !framesGiven)
            options = options with { ScreenshotFrames = DefaultMeasuredFrames };
        if (options.FrameDelay > 0 && options.Headless)
            throw new OptionsException("--frame-delay slows a window; it cannot be combined with --headless.");
        if (options.ScreenshotPath is not null && options.Headless)
            throw new OptionsException("--screenshot draws in a hidden window and cannot be combined with --headless.");
        return options;
    }

    /// <summary>
    /// Expects i at the option's name and leaves it at the value, so the loop's own step reaches
    /// the next option. For "--seed 7 --fast" with i at 0 it returns "7" and leaves i at 1. An
    /// argument starting with two dashes is taken as the next option and not as a value, so "--seed
    /// --fast" is reported as a missing value.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new OptionsException($"{name} needs a value.");
        i++;
        if (args[i].Length == 0)
            throw new OptionsException($"{name} needs a value that is not empty.");
        return args[i];
    }

    /// <summary>
    /// Reads a decimal number above 0 and up to max, with a point whatever the machine's language.
    /// "1.5" passes, while "+5", "1e3" and "1,000" do not. The description in what becomes part of
    /// the error message.
    /// </summary>
    private static float PositiveNumber(IReadOnlyList<string> args, ref int i, float max, string what)
    {
        // The name must be taken before Value moves the index on to the value.
        var name = args[i];
        var text = Value(args, ref i);
        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) || value <= 0 || value > max)
            throw new OptionsException($"{name} takes {what} above 0 and at most {max.ToString(CultureInfo.InvariantCulture)} (a decimal point, no sign), not '{text}'.");
        return value;
    }

    /// <summary>
    /// Checks only how the path ends, ignoring case, so "out.JSON" passes for ".json". The file is
    /// not touched here, so a folder that cannot be written to shows up later.
    /// </summary>
    private static string FileWithExtension(IReadOnlyList<string> args, ref int i, string extension)
    {
        var name = args[i];
        var path = Value(args, ref i);
        if (!path.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            throw new OptionsException($"{name} writes a {extension} file; '{path}' does not end in {extension}.");
        return path;
    }

    // The profile names a file, so it is kept to characters that cannot point elsewhere; the store
    // would quietly drop others, and two different names could then share one file.
    private static void CheckProfile(string profile)
    {
        // Letters and digits are limited to ASCII, so an accented letter is refused, as are dots,
        // slashes and spaces. The lower limit of 1 in the message is kept by Value, which refuses
        // an empty argument before this runs.
        if (profile.Length > 64 || profile.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')))
            throw new OptionsException($"--profile '{profile}': a profile name is 1 to 64 letters, digits, '-' or '_'.");
    }
}
