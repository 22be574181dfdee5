/*
 * Drives a script as a chain of nested lazy iterators, in which each yielded null means that a
 * frame must run before the script goes on. BeforeFrame advances the chain once; RunSteps walks
 * the steps, RunStep expands the arguments and picks the work for the command, and Repeat calls
 * RunSteps again for its body. Steps that press an object go through PressOn, which aims with
 * ScreenPoint and tests the target with CheckReachable. The steps share the variables, the current
 * step used in error messages, and the flag that unwinds nested repeats on quit. A ScriptException
 * ends the run for good.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Desktop.Scripting;

/// <summary>
/// Plays a script against the running game, the way a player would: through the pointer and the
/// keyboard. Call <see cref="BeforeFrame"/> before every frame; a step that needs frames (a click,
/// a wait) spreads over several. A step that cannot be done throws <see cref="ScriptException"/>.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>
    /// Limits one match, so a pattern that backtracks heavily cannot hang the frame; the time-out
    /// exception reaches BeforeFrame, which reports it as a failed step.
    /// </summary>
    private static readonly TimeSpan s_regexLimit = TimeSpan.FromSeconds(1);

    private readonly IScriptHost _host;
    /// <summary>
    /// Lazy: the constructor only creates the iterator, and no step runs before the first
    /// BeforeFrame.
    /// </summary>
    private readonly IEnumerator<object?> _work;
    /// <summary>
    /// Set before the step's arguments are expanded, so a failure there already names the right
    /// step; null until the first BeforeFrame.
    /// </summary>
    private ScriptStep? _current;

    public ScriptRunner(IScriptHost host, IReadOnlyList<ScriptStep> steps)
    {
        _host = host;
        _work = RunSteps(steps).GetEnumerator();
    }

    public ScriptVariables Variables { get; } = new();

    public bool IsFinished { get; private set; }

    /// <summary>The step being done, for messages.</summary>
    public ScriptStep? Current => _current;

    private GameHost Game => _host.Game;

    /// <summary>Does the script's work up to the point where the next frame must run.</summary>
    public void BeforeFrame()
    {
        if (IsFinished)
            return;
        try
        {
            // One MoveNext runs on until some step yields, so a "read" followed by a "write" both
            // complete before the same frame.
            if (!_work.MoveNext())
                IsFinished = true;
        }
        catch (ScriptException)
        {
            IsFinished = true;
            throw;
        }
        catch (Exception ex) when (_current is not null && ex is not OutOfMemoryException)
        {
            IsFinished = true;
            // Failures that no step translated itself, such as a file error or a bad variable
            // name, still reach the caller tied to the step that was running.
            throw new ScriptException(_current, ex.Message);
        }
    }

    private IEnumerable<object?> RunSteps(IReadOnlyList<ScriptStep> steps)
    {
        foreach (var step in steps)
        {
            _current = step;
            foreach (var frame in RunStep(step))
                yield return frame;
            // Tested after every step, because "quit" itself yields no frame and the loop would
            // otherwise go straight on to the next step.
            if (IsQuitting)
                yield break;
        }
    }

    private bool IsQuitting { get; set; }

    private IEnumerable<object?> RunStep(ScriptStep step)
    {
        // Expanded when the step starts, not when the script is loaded, so values read by earlier
        // steps are seen and each pass of a repeat gets the current ones. ToArray forces all of it
        // now, before the command acts.
        var args = step.Args.Select(a => Expand(step, a)).ToArray();
        switch (step.Command)
        {
            case "chip":
                return Chip(step, Number(step, args[0]));
            case "bet":
                return Bet(step, Whole(step, args[0]));
            case "click":
                return Click(step, args[0]);
            case "type":
                return Type(step, args[0], args[1]);
            case "key":
                return PressKey(step, args[0]);
            case "wait":
                return Wait(Number(step, args[0]));
            case "waitfor":
                return WaitFor(step, args[0], args[1], args[2], Number(step, args[3]));
            case "read":
                // The object is looked up and read at once, without waiting; a script that must
                // wait for the text puts a "waitfor" before it.
                Variables.Set(args[1], ReadText(step, Single(step, args[0])));
                return [];
            case "write":
                WriteLine(args[0], args[1]);
                return [];
            case "waitfile":
                return WaitFile(step, args[0], args[1], Number(step, args[2]));
            case "repeat":
                return Repeat(step, Whole(step, args[0]));
            case "shot":
                return Shot(step, args[0]);
            case "report":
                _host.WriteReport(args[0]);
                return [];
            case "quit":
                // The flag stops the enclosing RunSteps and Repeat loops, while IsFinished makes
                // later BeforeFrame calls return at once.
                IsQuitting = true;
                IsFinished = true;
                _host.Quit();
                return [];
            default:
                throw new ScriptException(step, $"unknown step '{step.Command}'");
        }
    }

    /// <summary>
    /// The count is fixed before the first pass, and 0 skips the body. Repeats may nest, since the
    /// body goes through RunSteps like the script itself.
    /// </summary>
    private IEnumerable<object?> Repeat(ScriptStep step, int times)
    {
        for (var i = 0; i < times; i++)
        {
            foreach (var frame in RunSteps(step.Body))
                yield return frame;
            // RunSteps has only left the body here; without this test a "quit" in the first pass
            // of three would still let the other two begin.
            if (IsQuitting)
                yield break;
            // The body left its own last step here, so the repeat takes its place again until the
            // next pass sets another.
            _current = step;
        }
    }

    private IEnumerable<object?> Chip(ScriptStep step, double value)
    {
        // Exactly one chip must match; none or several is an error rather than a guess at which
        // one the script meant.
        var chips = _host.FindSelectorChips((float)value);
        if (chips.Count != 1)
            throw new ScriptException(step, chips.Count == 0 ? $"no active selector chip of value {Format(value)}" : $"{chips.Count} selector chips of value {Format(value)}");
        return PressOn(step, chips[0], requireInteractable: true);
    }

    private IEnumerable<object?> Bet(ScriptStep step, int uniqueId)
    {
        var spaces = _host.FindBetSpaces(uniqueId);
        if (spaces.Count != 1)
            throw new ScriptException(step, spaces.Count == 0 ? $"no active bet space with id {uniqueId}" : $"{spaces.Count} bet spaces with id {uniqueId}");
        // A bet space is pressed without asking a Selectable whether it is interactable, but it
        // must still be what the pointer hits.
        return PressOn(step, spaces[0], requireInteractable: false);
    }

    private IEnumerable<object?> Click(ScriptStep step, string name) => PressOn(step, Single(step, name), requireInteractable: true);

    private IEnumerable<object?> Type(ScriptStep step, string name, string text)
    {
        var target = Single(step, name);
        // The name may stand for the field itself or for an object that contains it; the press
        // then goes to the field's own object.
        var field = target.GetComponent<InputField>() ?? target.GetComponentInChildren<InputField>()
            ?? throw new ScriptException(step, $"'{target.Transform.Path}' is not an input field");
        foreach (var frame in PressOn(step, field.GameObject, requireInteractable: true))
            yield return frame;
        // Typed text goes through the game's input and not to this field directly, so without the
        // focus it could not be expected to arrive here.
        if (!field.IsFocused)
            throw new ScriptException(step, $"'{field.GameObject.Transform.Path}' did not take the focus");
        // Ctrl+A first, so the text replaces whatever the field held (a log-in screen may come filled in).
        Game.Input.PressCommand(EditCommand.SelectAll);
        Game.Input.TypeText(text);
        yield return null;
    }

    private IEnumerable<object?> PressKey(ScriptStep step, string name)
    {
        var key = ScriptParser.ParseKey(name) ?? throw new ScriptException(step, $"'{name}' is not a key");
        Game.Input.PressKey(key);
        // The key stays down for one frame so that the game sees it held, and the second yield
        // lets a frame see the release before the next step.
        yield return null;
        Game.Input.ReleaseKey(key);
        yield return null;
    }

    /// <summary>Moves the pointer over the object, presses and releases it there, a frame each.</summary>
    private IEnumerable<object?> PressOn(ScriptStep step, GameObject target, bool requireInteractable)
    {
        // The point is worked out once and kept: if the target moves away from it during the next
        // frame, the second check fails instead of following it.
        var point = ScreenPoint(step, target);
        CheckReachable(step, target, point, requireInteractable);
        var input = Game.Input;
        input.MovePointer(point);
        yield return null;
        // The frame may have moved things (a tween, a popup): the press must still land on the target.
        CheckReachable(step, target, point, requireInteractable);
        input.PressPointer();
        yield return null;
        input.ReleasePointer();
        yield return null;
    }

    private void CheckReachable(ScriptStep step, GameObject target, Vector2 point, bool requireInteractable)
    {
        if (!target.ActiveInHierarchy)
            throw new ScriptException(step, $"'{target.Transform.Path}' is no longer active");
        if (requireInteractable)
        {
            // The control may sit on a parent, as when the script names a button's label. An
            // object with no Selectable above it passes this test.
            var control = target.GetComponentInParent<Selectable>();
            if (control is not null && !control.IsInteractable())
                throw new ScriptException(step, $"'{target.Transform.Path}' is not interactable");
        }
        // Asks what the pointer would really hit, so an overlay covering the target fails the step
        // instead of silently taking the press.
        var hit = ObjectFinder.UnderPointer(Game, point);
        if (hit is null)
            throw new ScriptException(step, $"nothing takes the pointer at the centre of '{target.Transform.Path}' ({Format(point.X)}, {Format(point.Y)})");
        if (!ObjectFinder.Reaches(hit, target))
            throw new ScriptException(step, $"'{hit.Transform.Path}' would take the press meant for '{target.Transform.Path}'");
    }

    private Vector2 ScreenPoint(ScriptStep step, GameObject target)
    {
        var rect = target.GetComponent<RectTransform>();
        // Widgets already have a rectangle on the screen, so only objects of the table need the
        // camera below.
        if (rect is not null)
            return rect.ScreenRect.Center;
        var collider = target.GetComponent<Collider>() ?? target.GetComponentInChildren<Collider>()
            ?? throw new ScriptException(step, $"'{target.Transform.Path}' is neither a widget nor a collider of the table");
        var camera = Camera.Main ?? throw new ScriptException(step, "there is no main camera to aim at the table with");
        // A box's centre is given in its local space and may lie away from the object's origin, so
        // it is transformed; other colliders are aimed at by their position.
        var world = collider switch
        {
            BoxCollider box => collider.Transform.TransformPoint(box.Center),
            _ => collider.Transform.Position,
        };
        var screen = camera.WorldToScreenPoint(world);
        var size = Game.Screen;
        // A depth of 0 or less lies at or behind the camera, where X and Y could still look valid.
        // The edges themselves count as on the screen.
        if (screen.Z <= 0 || screen.X < 0 || screen.Y < 0 || screen.X > size.Width || screen.Y > size.Height)
            throw new ScriptException(step, $"'{target.Transform.Path}' is not on the screen");
        return new Vector2(screen.X, screen.Y);
    }

    private IEnumerable<object?> Wait(double seconds)
    {
        // Counts game time, unlike the time-outs below. From 10.0 s, a wait of 0.5 ends before the
        // first frame at which the clock shows 10.5 or more; a wait of 0 takes no frame.
        var end = Game.Time.TimeAsDouble + seconds;
        while (Game.Time.TimeAsDouble < end)
            yield return null;
    }

    private IEnumerable<object?> WaitFor(ScriptStep step, string name, string condition, string pattern, double timeout)
    {
        var regex = condition == "text" ? MakeRegex(step, pattern) : null;
        // Measured on the host's real clock, so the limit does not depend on how game time
        // advances.
        var deadline = _host.RealSeconds + timeout;
        while (true)
        {
            var (met, state) = Check(name, condition, regex);
            if (met)
                yield break;
            // Tested after the condition, so a time-out of 0 still gets one look, and a condition
            // met at the last moment wins. The message carries the state from that last look.
            if (_host.RealSeconds >= deadline)
                throw new ScriptException(step, $"timed out after {Format(timeout)} s: {state}");
            yield return null;
        }
    }

    private (bool Met, string State) Check(string name, string condition, Regex? regex)
    {
        var found = ObjectFinder.FindActive(Game, name);
        // Handled before the count test, because here finding nothing is the success and not a
        // failure.
        if (condition == "inactive")
            return (found.Count == 0, $"'{name}' is still active");
        // Not an error while waiting: the object may yet appear, or duplicates may go, before the
        // deadline.
        if (found.Count != 1)
            return (false, found.Count == 0 ? $"no active object '{name}'" : $"{found.Count} active objects match '{name}'");
        var obj = found[0];
        switch (condition)
        {
            case "interactable":
                var control = obj.GetComponentInParent<Selectable>();
                return control is null
                    ? (false, $"'{name}' is no control")
                    : (control.IsInteractable(), $"'{name}' is not interactable");
            case "text":
                var text = TextOf(obj);
                // The regex is non-null here because WaitFor builds one whenever the condition is
                // "text".
                return text is null
                    ? (false, $"'{name}' shows no text")
                    : (regex!.IsMatch(text), $"'{name}' shows \"{text}\", which does not match /{regex}/");
            default:
                // Any other condition is met as soon as exactly one active object has the name.
                return (true, "");
        }
    }

    private static Regex MakeRegex(ScriptStep step, string pattern)
    {
        try
        {
            return new Regex(pattern, RegexOptions.None, s_regexLimit);
        }
        catch (ArgumentException ex)
        {
            throw new ScriptException(step, $"'{pattern}' is not a regular expression: {ex.Message}");
        }
    }

    private IEnumerable<object?> WaitFile(ScriptStep step, string path, string variable, double timeout)
    {
        var deadline = _host.RealSeconds + timeout;
        while (true)
        {
            var line = FirstLine(path);
            if (line is not null)
            {
                // An invalid variable name makes Set throw, which ends the script only once the
                // file has a line.
                Variables.Set(variable, line);
                yield break;
            }
            if (_host.RealSeconds >= deadline)
                throw new ScriptException(step, $"timed out after {Format(timeout)} s: '{path}' does not exist");
            yield return null;
        }
    }

    private static string? FirstLine(string path)
    {
        try
        {
            if (!File.Exists(path))
                return null;
            using var reader = new StreamReader(path);
            // Null for an empty file, so the wait goes on until there is a line; a blank first
            // line gives "" and ends it.
            return reader.ReadLine();
        }
        catch (IOException)
        {
            // Another program may be replacing it right now; look again next frame.
            return null;
        }
    }

    /// <summary>Writes the text as one line; readers never see half a file (temporary file, then rename).</summary>
    private static void WriteLine(string path, string text)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Kept in the target's folder so the move is a plain rename, with the process id in the
        // name so that two processes writing the same path do not share a temporary file.
        var temp = $"{full}.{Environment.ProcessId}.tmp";
        File.WriteAllText(temp, text + "\n");
        File.Move(temp, full, true);
    }

    private IEnumerable<object?> Shot(ScriptStep step, string path)
    {
        var shot = _host.TakeScreenshot(path) ?? throw new ScriptException(step, "a screenshot needs drawing, and this run is headless");
        // Saving runs as a task, and frames must go on meanwhile; the step holds the script until
        // the task ends, so later steps can rely on the outcome.
        while (!shot.IsCompleted)
            yield return null;
        if (shot.IsFaulted)
            throw new ScriptException(step, $"the screenshot could not be saved: {shot.Exception!.GetBaseException().Message}");
    }

    private GameObject Single(ScriptStep step, string name)
    {
        var found = ObjectFinder.FindActive(Game, name);
        // Steps need one unambiguous target. On several matches the message lists up to five
        // paths, enough to choose a more exact name.
        return found.Count switch
        {
            1 => found[0],
            0 => throw new ScriptException(step, $"no active object '{name}'"),
            _ => throw new ScriptException(step, $"'{name}' matches {found.Count} active objects: {string.Join(", ", found.Take(5).Select(o => o.Transform.Path))}"),
        };
    }

    private static string ReadText(ScriptStep step, GameObject obj) =>
        TextOf(obj) ?? throw new ScriptException(step, $"'{obj.Transform.Path}' shows no text");

    /// <summary>What a player reads on the object: its text, an input field's value, or its label.</summary>
    public static string? TextOf(GameObject obj) =>
        obj.GetComponent<Text>()?.PlainText
        ?? obj.GetComponent<InputField>()?.Value
        ?? obj.GetComponentInChildren<Text>()?.PlainText;

    private string Expand(ScriptStep step, string text)
    {
        // Turns a variable that was never set into an error that names the step using it.
        try
        {
            return Variables.Expand(text);
        }
        catch (KeyNotFoundException ex)
        {
            throw new ScriptException(step, ex.Message);
        }
    }

    private static double Number(ScriptStep step, string text) =>
        ScriptParser.ParseNumber(text) ?? throw new ScriptException(step, $"'{text}' is not a number, 0 or more");

    private static int Whole(ScriptStep step, string text) =>
        ScriptParser.ParseWhole(text) ?? throw new ScriptException(step, $"'{text}' is not a whole number, 0 or more");

    /// <summary>
    /// The invariant culture keeps messages the same on every machine: 2.5 gives "2.5" and 10 gives
    /// "10", never a decimal comma.
    /// </summary>
    private static string Format(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
