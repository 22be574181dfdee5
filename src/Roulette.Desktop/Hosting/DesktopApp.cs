/*
 * Takes the program from its arguments to an exit code. Run parses the options, answers the
 * requests that need no game (help, version, icons), loads the script, builds a GameSession and
 * then drives it headless or in a window. Once the session exists, its Finish is called whether
 * the run succeeds or fails. Messages go to the two writers passed in, and problems become exit
 * codes.
 */
using System.Runtime.InteropServices;
using Roulette.Desktop.Platform;
using Roulette.Desktop.Scripting;
using Roulette.Engine;

namespace Roulette.Desktop.Hosting;

/// <summary>The program from its command line to its exit code.</summary>
public static class DesktopApp
{
    public const int Success = 0;
    public const int Failed = 1;
    /// <summary>
    /// Also returned when the script cannot be read or parsed, and when GameSession refuses an
    /// option.
    /// </summary>
    public const int BadCommandLine = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        DesktopOptions options;
        IReadOnlyList<ScriptStep>? script = null;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (OptionsException ex)
        {
            errors.WriteLine($"error: {ex.Message}");
            return BadCommandLine;
        }
        // Help wins over version, and version over icons, when several are given. Parsing comes
        // first, so a bad argument is reported even beside --help.
        if (options.ShowHelp)
        {
            output.WriteLine(DesktopOptions.Usage);
            return Success;
        }
        if (options.ShowVersion)
        {
            output.WriteLine($"Roulette {ProgramVersion.Text}");
            return Success;
        }
        if (options.IconsFolder is { } icons)
        {
            try
            {
                foreach (var file in IconFiles.WriteAll(icons))
                    output.WriteLine(file);
                return Success;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"error: the icons cannot be written to '{icons}': {ex.Message}");
                return Failed;
            }
        }
        if (options.ScriptPath is { } scriptPath)
        {
            try
            {
                script = LoadScript(scriptPath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"error: the script '{scriptPath}' cannot be read: {ex.Message}");
                return BadCommandLine;
            }
            catch (ScriptException ex)
            {
                errors.WriteLine($"error: script '{scriptPath}', {ex.Message}");
                return BadCommandLine;
            }
        }

        // Added before the session is built, so that warnings logged during its construction reach
        // the error writer too. Lower levels are dropped.
        Log.AddSink((level, message) =>
        {
            if (level >= LogLevel.Warning)
                errors.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
        });

        GameSession session;
        // The session and the headless loop must share this one clock. Parse has already refused
        // --fast without --headless.
        IClock clock = options.Headless ? HeadlessLoop.CreateClock(options.Fast) : new RealClock();
        try
        {
            // Some options can be judged only while the session is built, such as a scene name,
            // which is kept as typed until the scene list exists.
            session = new GameSession(options, clock, script);
        }
        catch (OptionsException ex)
        {
            errors.WriteLine($"error: {ex.Message}");
            return BadCommandLine;
        }

        var code = Success;
        try
        {
            // A script failure comes back as a value and prints one short line; any other
            // exception is caught below and printed with its stack trace.
            var failure = options.Headless ? RunHeadless(session, clock) : RunWindow(session, options);
            if (failure is not null)
            {
                errors.WriteLine($"error: the script stopped at {failure.Message}");
                code = Failed;
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            errors.WriteLine($"error: the game stopped: {ex}");
            code = Failed;
        }
        finally
        {
            try
            {
                // Runs after a failed game as well, so that run can still be reported. An error
                // here turns a success into Failed and is caught so that it does not escape in
                // place of the exit code.
                session.Finish();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                errors.WriteLine($"error: the report could not be written: {ex.Message}");
                code = Failed;
            }
        }
        return code;
    }

    private static IReadOnlyList<ScriptStep> LoadScript(string path) => ScriptParser.Parse(File.ReadAllText(path));

    /// <summary>
    /// Ctrl+C and SIGTERM cancel the token and do not end the process, so the loop can return and
    /// Run still reaches Finish. Such a stop returns null and counts as success.
    /// </summary>
    private static ScriptException? RunHeadless(GameSession session, IClock clock)
    {
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Without this the runtime would end the process as soon as the handler returns.
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, e =>
        {
            e.Cancel = true;
            stop.Cancel();
        });
        try
        {
            HeadlessLoop.Run(session, clock, stop.Token);
            return null;
        }
        catch (ScriptException ex)
        {
            return ex;
        }
        finally
        {
            // The console event is static and would keep the handler, which uses a token source
            // that is disposed when this method returns.
            Console.CancelKeyPress -= onCancel;
        }
    }

    private static ScriptException? RunWindow(GameSession session, DesktopOptions options)
    {
        // ScreenshotFrames serves both uses: the frames before a screenshot and the number the
        // meter measures.
        using var window = new RouletteWindow(session, CreateDrawer(), options.ScreenshotPath, options.ScreenshotFrames,
            options.MeasurePath is { } measure ? new FrameMeter(measure, options.ScreenshotFrames) : null);
        window.Run();
        return window.Failure;
    }

    private static Drawing.FrameDrawer CreateDrawer() => new Drawing.FrameDrawer();
}
