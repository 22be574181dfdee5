using System.Diagnostics;
using Roulette.Desktop.Reporting;
using Roulette.Desktop.Scripting;
using Roulette.Engine;
using Roulette.Game.App;

namespace Roulette.Desktop.Hosting;

/// <summary>
/// One run of the game as the command line set it up: the game on its clock, the script if there is
/// one, the results seen so far and the report. The window and the headless loop both drive it a
/// frame at a time.
/// </summary>
public sealed class GameSession : IScriptHost
{
    private readonly DesktopOptions _options;
    private readonly ScriptRunner? _script;
    private readonly ResultRecorder _results;
    private readonly long _startedAt = Stopwatch.GetTimestamp();
    private bool _quit;

    public GameSession(DesktopOptions options, IClock clock, IReadOnlyList<ScriptStep>? script)
    {
        _options = options;
        App = GameLauncher.Launch(options, clock);
        _results = new ResultRecorder();
        if (script is not null)
            _script = new ScriptRunner(this, script);
    }

    public GameApp App { get; }

    public GameHost Game => App.Host;

    public double RealSeconds => Stopwatch.GetElapsedTime(_startedAt).TotalSeconds;

    /// <summary>Set by the window so that scripts can take screenshots; null when headless.</summary>
    public Func<string, Task>? Screenshots { get; set; }

    /// <summary>The game asked to quit, the script quit, or a headless script has run out of steps.</summary>
    public bool IsDone => _quit || Game.QuitRequested || (_options.Headless && _script is { IsFinished: true });

    /// <summary>There is no script, or it has run all its steps.</summary>
    public bool ScriptFinished => _script is null || _script.IsFinished;

    /// <summary>Runs the script up to its next frame, then the frame.</summary>
    public void Step()
    {
        _script?.BeforeFrame();
        if (_quit)
            return;
        Game.RunFrame();
        _results.AfterFrame();
    }

    /// <summary>Writes the report the command line asked for, if any, and closes the game's connections.</summary>
    public void Finish()
    {
        try
        {
            if (_options.ReportPath is { } path)
                WriteReport(path);
        }
        finally
        {
            GameApp.Exit();
        }
    }

    public void WriteReport(string path) => ReportWriter.Write(path, TableReader.Read(Game, _results));

    public IReadOnlyList<GameObject> FindSelectorChips(float value) => TableReader.SelectorChips(Game, value);

    public IReadOnlyList<GameObject> FindBetSpaces(int uniqueId) => TableReader.BetSpaceObjects(Game, uniqueId);

    public Task? TakeScreenshot(string path) => Screenshots?.Invoke(path);

    public void Quit() => _quit = true;
}
