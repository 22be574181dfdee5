/*
 * Runs parsed scripts against a small game table without a window or a real clock. A ScriptRunner
 * does its work in BeforeFrame, and the game is then stepped once so that clicks, keys and typing
 * queued there take effect. FakeHost stands between the two: it passes on the game, supplies the
 * clock that timeouts are measured with and records reports and quitting. Failing steps surface as
 * a ScriptException thrown out of BeforeFrame, carrying the line of the step.
 */
using System.Numerics;
using Roulette.Desktop.Scripting;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Testing;

namespace Roulette.Desktop.Tests.Scripting;

/// <summary>
/// xUnit does not run tests of one collection in parallel. That matters here because keyboard focus
/// is static state of InputField, shared by the games the tests create.
/// </summary>
[Collection("Game")]
public class ScriptRunnerTests
{
    /// <summary>The program around the script, with a real-time clock the test moves by hand.</summary>
    private sealed class FakeHost(GameHost game) : IScriptHost
    {
        public GameHost Game { get; } = game;

        /// <summary>
        /// Stands still unless a test adds to it, so a script run through Run cannot time out
        /// however long the test machine takes.
        /// </summary>
        public double RealSeconds { get; set; }

        public List<string> Reports { get; } = [];

        public bool QuitCalled { get; private set; }

        public IReadOnlyList<GameObject> FindSelectorChips(float value) => [];

        public IReadOnlyList<GameObject> FindBetSpaces(int uniqueId) => [];

        public void WriteReport(string path) => Reports.Add(path);

        /// <summary>
        /// Null tells the runner that nothing is drawn and no picture can come, which is what the
        /// test of shot depends on.
        /// </summary>
        public Task? TakeScreenshot(string path) => null;

        public void Quit() => QuitCalled = true;
    }

    private sealed class Table
    {
        public required Button Spin { get; init; }
        public required Text Balance { get; init; }
        public required InputField Name { get; init; }
        public required GameObject Cover { get; init; }
        public int Spins { get; set; }
    }

    private readonly ManualGame _game = new();
    private readonly FakeHost _host;
    private readonly Table _table;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with a fresh table.
    /// Focus is static and would outlive the previous case, hence the call that clears it first.
    /// </summary>
    public ScriptRunnerTests()
    {
        InputField.ClearFocus();
        _host = new FakeHost(_game.Host);
        _game.Host.Screen.Width = 1920;
        _game.Host.Screen.Height = 1080;
        _table = _game.Build(BuildTable);
        _table.Spin.OnClick.AddListener(() => _table.Spins++);
        // One frame passes before a script starts, so the widgets have been through Start and
        // their first Update.
        _game.Step();
    }

    /// <summary>
    /// The popup has the same position and size as rollButton and comes after controls under the
    /// canvas, so it covers the button once activated; it starts inactive to keep the button free.
    /// The balance gets a Text but no Image or Button, which makes it the widget that can be read
    /// but not clicked.
    /// </summary>
    private static Table BuildTable()
    {
        var canvas = new GameObject("TableCanvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var controls = new GameObject("controls", canvas.Transform);
        controls.AddComponent<RectTransform>(r => r.Stretch());
        var spin = Widget(controls.Transform, "rollButton", new Vector2(200, 900));
        spin.AddComponent<Image>();
        var label = Widget(spin.Transform, "label", new Vector2(0, 0));
        label.AddComponent<Text>(t => t.Value = "<b>SPIN</b>");
        var balance = Widget(controls.Transform, "textBalance", new Vector2(600, 100));
        var name = Widget(controls.Transform, "name", new Vector2(1000, 100));
        name.AddComponent<Image>();
        var cover = Widget(canvas.Transform, "popup", new Vector2(200, 900));
        cover.AddComponent<Image>();
        cover.SetActive(false);
        return new Table
        {
            Spin = spin.AddComponent<Button>(),
            Balance = balance.AddComponent<Text>(t => t.Value = "5000.00"),
            Name = name.AddComponent<InputField>(),
            Cover = cover,
        };
    }

    private static GameObject Widget(Transform parent, string name, Vector2 position)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, position, new Vector2(160, 80), new Vector2(0.5f, 0.5f)));
        return obj;
    }

    /// <summary>
    /// Keeps the order a script needs: the runner acts first, then the frame processes what it did.
    /// The frame limit turns a script that never ends into a failed assertion instead of a hanging
    /// test. An exception from a step passes straight through to the caller.
    /// </summary>
    private ScriptRunner Run(string script, int maxFrames = 600)
    {
        var runner = new ScriptRunner(_host, ScriptParser.Parse(script));
        for (var i = 0; i < maxFrames && !runner.IsFinished; i++)
        {
            runner.BeforeFrame();
            _game.Step();
        }
        Assert.True(runner.IsFinished, "The script did not finish.");
        return runner;
    }

    [Fact]
    public void ClickPressesAButtonThroughThePointer()
    {
        // Three ways to name the target: by name, by the end of its path, and by a child. The
        // label has no Button itself, so the third click counts because the press reaches the
        // button above it.
        Run("click rollButton\nclick controls/rollButton\nclick rollButton/label");

        Assert.Equal(3, _table.Spins);
    }

    [Theory]
    [InlineData("click missing", "no active object 'missing'")]
    [InlineData("click popup", "no active object 'popup'")]
    [InlineData("click textBalance", "nothing takes the pointer at the centre of 'TableCanvas/controls/textBalance'")]
    public void ClickNeedsOneActiveObjectThatTakesThePointer(string step, string problem)
    {
        var ex = Assert.Throws<ScriptException>(() => Run("wait 0.1\n" + step));

        Assert.Equal(2, ex.Line);
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ANameThatMatchesTwoObjectsIsRefused()
    {
        _game.Build(() =>
        {
            // The twin sits under rollButton, so the bare name now matches two objects. The path
            // controls/textBalance still matches one, because the twin's path ends in
            // rollButton/textBalance.
            var twin = new GameObject("textBalance", _table.Spin.Transform);
            return twin.AddComponent<RectTransform>();
        });
        _game.Step();

        var ex = Assert.Throws<ScriptException>(() => Run("read textBalance B"));

        Assert.Contains("matches 2 active objects", ex.Message, StringComparison.Ordinal);
        Assert.Equal("5000.00", Run("read controls/textBalance B").Variables.Get("B"));
    }

    [Fact]
    public void ClickRefusesAButtonThatIsNotInteractable()
    {
        _table.Spin.Interactable = false;

        var ex = Assert.Throws<ScriptException>(() => Run("# spin\nclick rollButton"));

        Assert.Equal(2, ex.Line);
        Assert.Contains("'TableCanvas/controls/rollButton' is not interactable", ex.Message, StringComparison.Ordinal);
        Assert.Equal(0, _table.Spins);
    }

    [Fact]
    public void ClickRefusesAButtonSomethingElseCovers()
    {
        // With the cover in place, the press at the button's centre would land on the popup. The
        // runner must refuse and name the popup instead of clicking the wrong thing or invoking
        // the button directly.
        _table.Cover.SetActive(true);

        var ex = Assert.Throws<ScriptException>(() => Run("click rollButton"));

        Assert.Contains("'TableCanvas/popup' would take the press", ex.Message, StringComparison.Ordinal);
        Assert.Equal(0, _table.Spins);
    }

    [Fact]
    public void ReadPutsAWidgetsPlainTextIntoAVariableForLaterSteps()
    {
        // The button has no Text of its own, so read takes the one on its child label and strips
        // the <b> tags: "<b>SPIN</b>" becomes "SPIN". The string is not interpolated, so ${LABEL}
        // reaches the script as written.
        var runner = Run(
            """
            read rollButton LABEL
            read textBalance BALANCE
            type name ${LABEL} at ${BALANCE}
            """);

        Assert.Equal("SPIN", runner.Variables.Get("LABEL"));
        Assert.Equal("SPIN at 5000.00", _table.Name.Value);
        Assert.True(_table.Name.IsFocused);
    }

    [Fact]
    public void WaitForTextWaitsUntilTheTextMatches()
    {
        // The pattern wants 4 and three more digits before .00, so the starting 5000.00 does not
        // match and the runner must still be waiting after ten frames.
        var runner = new ScriptRunner(_host, ScriptParser.Parse("waitfor textBalance text ^4\\d{3}\\.00$\nread textBalance B"));
        for (var i = 0; i < 10; i++)
        {
            runner.BeforeFrame();
            _game.Step();
        }
        Assert.False(runner.IsFinished);

        // After the change two calls of BeforeFrame have to be enough to end the wait and carry
        // out the read.
        _table.Balance.Value = "4990.00";
        runner.BeforeFrame();
        _game.Step();
        runner.BeforeFrame();

        Assert.True(runner.IsFinished);
        Assert.Equal("4990.00", runner.Variables.Get("B"));
    }

    [Theory]
    [InlineData("waitfor popup timeout 5", "timed out after 5 s: no active object 'popup'")]
    [InlineData("waitfor rollButton inactive timeout 5", "timed out after 5 s: 'rollButton' is still active")]
    [InlineData("waitfor textBalance text ^0$ timeout 5", "'textBalance' shows \"5000.00\", which does not match /^0$/")]
    [InlineData("waitfile no/such/file.txt V timeout 5", "timed out after 5 s: 'no/such/file.txt' does not exist")]
    public void WaitsTimeOutInRealSecondsAndSayWhatTheySaw(string script, string problem)
    {
        // The first BeforeFrame starts the wait at real second 0. At 4.9 the limit of 5 is not
        // reached and the call must pass quietly; at 5.1 it is, and the next call throws. Just one
        // game frame goes by, so a limit counted in game time would not expire.
        var runner = new ScriptRunner(_host, ScriptParser.Parse(script));
        runner.BeforeFrame();
        _game.Step();
        _host.RealSeconds += 4.9;
        runner.BeforeFrame();
        _host.RealSeconds += 0.2;

        var ex = Assert.Throws<ScriptException>(runner.BeforeFrame);

        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WaitCountsGameTime()
    {
        // At half speed a game second takes two seconds of unscaled frame time, so a wait counted
        // in unscaled time would stop near 0.5 and miss the range. The upper bound leaves room for
        // overshooting by a frame.
        _game.Host.Time.TimeScale = 0.5f;
        var start = _game.Host.Time.TimeAsDouble;

        Run("wait 1");

        var waited = _game.Host.Time.TimeAsDouble - start;
        Assert.InRange(waited, 1.0, 1.0 + 1.0 / 60);
    }

    [Fact]
    public void RepeatRunsItsStepsAndQuitStopsTheScript()
    {
        var runner = Run(
            """
            repeat 2
              repeat 3
                click rollButton
              end
              report r.json
            end
            quit
            click rollButton
            """);

        // 2 rounds of 3 clicks give 6; a seventh would mean that the click after quit had run.
        // Current stays on the quit step after the script has finished.
        Assert.Equal(6, _table.Spins);
        Assert.Equal(["r.json", "r.json"], _host.Reports);
        Assert.True(_host.QuitCalled);
        Assert.Equal("quit", runner.Current!.Command);
    }

    [Fact]
    public void WriteAndWaitFileHandAValueFromOneScriptToAnother()
    {
        var dir = Directory.CreateTempSubdirectory("roulette-script-");
        try
        {
            // The folder "shared" does not exist yet, so write has to create it before the file.
            var file = Path.Combine(dir.FullName, "shared", "code.txt");
            Run($"write \"{file}\" room ABC123");
            // The doubled braces in the interpolated string come out as ${CODE}, which the script
            // expands once waitfile has stored the file's content.
            var runner = Run($"waitfile \"{file}\" CODE\ntype name ${{CODE}}");

            Assert.Equal("room ABC123", runner.Variables.Get("CODE"));
            Assert.Equal("room ABC123", _table.Name.Value);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Names are matched without regard to case, and a digit means the key with that digit, so "1"
    /// is Key.D1.
    /// </summary>
    [Theory]
    [InlineData("Escape", Key.Escape)]
    [InlineData("s", Key.S)]
    [InlineData("F1", Key.F1)]
    [InlineData("1", Key.D1)]
    [InlineData("0", Key.D0)]
    public void KeyPressesAndReleasesTheKey(string name, Key key)
    {
        var runner = new ScriptRunner(_host, ScriptParser.Parse("key " + name));
        // The press happens in one frame and the release in the next, so the game sees the key go
        // down for a whole frame before it is up again.
        runner.BeforeFrame();
        _game.Step();

        Assert.True(_game.Host.Input.GetKeyDown(key));
        runner.BeforeFrame();
        _game.Step();
        Assert.False(_game.Host.Input.GetKey(key));
    }

    [Fact]
    public void ShotFailsWhenNothingIsDrawn()
    {
        // FakeHost returns null for the screenshot, which the runner must report as an error
        // instead of carrying on without a file.
        var ex = Assert.Throws<ScriptException>(() => Run("shot table.png"));

        Assert.Contains("this run is headless", ex.Message, StringComparison.Ordinal);
    }
}
