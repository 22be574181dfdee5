/*
 * Parses a script in one pass into a tree of steps, checking as much as it can before anything
 * runs. Parse splits the text into lines and handles repeat and end itself, with a stack of open
 * blocks; other commands go to ReadArgs, which returns their arguments as text in a fixed order.
 * The small helpers throw FormatException without a position, and Parse turns it into a
 * ScriptException with the line. Arguments containing "${" skip the number, key and pattern
 * checks, because their final text is not known yet. ParseNumber, ParseWhole and ParseKey hold the
 * rules for literal values.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Roulette.Engine;

namespace Roulette.Desktop.Scripting;

/// <summary>
/// Turns a script's text into steps, one a line. Blank lines and lines starting with # are skipped;
/// <c>repeat N</c> … <c>end</c> nest. Every mistake is reported with its line before anything runs.
/// </summary>
/// <remarks>
/// Arguments are kept in a fixed shape per command so that the runner reads them by position:
/// <c>waitfor NAME CONDITION VALUE TIMEOUT</c> (condition "active" and timeout 30 when left out) and
/// <c>waitfile FILE VAR TIMEOUT</c>.
/// </remarks>
public static partial class ScriptParser
{
    /// <summary>
    /// Kept as text because it stands in for a typed argument in the step's list.
    /// </summary>
    public const string DefaultTimeout = "30";

    /// <summary>
    /// In this class the list only feeds the unknown-step message. The switches in Parse and
    /// ReadArgs decide what is accepted, so a new step has to be added there as well.
    /// </summary>
    public static readonly IReadOnlyList<string> Commands =
        ["chip", "bet", "click", "type", "key", "wait", "waitfor", "read", "write", "waitfile", "repeat", "end", "shot", "report", "quit"];

    /// <summary>
    /// WaitForArgs handles "text" before it looks here, because a pattern follows it; the other
    /// conditions take only an optional timeout.
    /// </summary>
    public static readonly IReadOnlyList<string> WaitConditions = ["active", "inactive", "interactable", "text"];

    /// <summary>
    /// A repeat whose end has not been reached. Body collects the steps inside it, and Outer is the
    /// list that was being filled before it and receives the finished step.
    /// </summary>
    private sealed class OpenRepeat(int line, string text, string count, List<ScriptStep> outer)
    {
        public int Line { get; } = line;
        public string Text { get; } = text;
        public string Count { get; } = count;
        public List<ScriptStep> Outer { get; } = outer;
        public List<ScriptStep> Body { get; } = [];
    }

    public static IReadOnlyList<ScriptStep> Parse(string script)
    {
        var root = new List<ScriptStep>();
        // The list that receives the next step: the body of the innermost open repeat, or root
        // when none is open.
        var current = root;
        var open = new Stack<OpenRepeat>();
        var lines = script.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trimming also removes the carriage return that splitting on '\n' leaves behind in
            // Windows text.
            var text = lines[i].Trim();
            if (text.Length == 0 || text.StartsWith('#'))
                continue;
            // Counted from 1, skipped lines included, so the number matches what an editor shows.
            var line = i + 1;
            try
            {
                var reader = new ScriptLineReader(text);
                // The text is not blank, so there is a first word.
                var command = reader.Next()!;
                switch (command)
                {
                    case "repeat":
                        var count = Word(reader, "repeat N");
                        CheckNumber(count, "a repeat count", whole: true);
                        End(reader, "repeat N");
                        var repeat = new OpenRepeat(line, text, count, current);
                        open.Push(repeat);
                        current = repeat.Body;
                        break;
                    case "end":
                        End(reader, "end");
                        if (open.Count == 0)
                            throw new FormatException("'end' without a 'repeat' before it");
                        var closed = open.Pop();
                        closed.Outer.Add(new ScriptStep(closed.Line, closed.Text, "repeat", [closed.Count], closed.Body));
                        current = closed.Outer;
                        break;
                    default:
                        current.Add(new ScriptStep(line, text, command, ReadArgs(command, reader), []));
                        break;
                }
            }
            catch (FormatException ex)
            {
                throw new ScriptException(line, text, ex.Message);
            }
        }
        if (open.Count > 0)
        {
            // The top of the stack is the innermost open repeat, so with two unclosed the later
            // one is reported.
            var unclosed = open.Peek();
            throw new ScriptException(unclosed.Line, unclosed.Text, "'repeat' has no 'end'");
        }
        return root;
    }

    private static List<string> ReadArgs(string command, ScriptLineReader reader)
    {
        switch (command)
        {
            case "chip":
                var value = Word(reader, "chip VALUE");
                CheckNumber(value, "a chip value");
                End(reader, "chip VALUE");
                return [value];
            case "bet":
                var id = Word(reader, "bet UNIQUEID");
                CheckNumber(id, "a bet-space id", whole: true);
                End(reader, "bet UNIQUEID");
                return [id];
            case "click":
                return Words(reader, "click NAME", 1);
            case "type":
                // The text runs to the end of the line, so it may hold spaces without quotes,
                // while a name with spaces needs them.
                return [Word(reader, "type NAME TEXT"), RestNotEmpty(reader, "type NAME TEXT")];
            case "key":
                var key = Word(reader, "key NAME");
                End(reader, "key NAME");
                // A key name with a variable in it cannot be checked until it is filled in.
                if (!key.Contains("${", StringComparison.Ordinal) && ParseKey(key) is null)
                    throw new FormatException($"'{key}' is not a key; use one of {string.Join(", ", Enum.GetNames<Key>().Skip(1))}");
                return [key];
            case "wait":
                var seconds = Word(reader, "wait SECONDS");
                CheckNumber(seconds, "a number of seconds");
                End(reader, "wait SECONDS");
                return [seconds];
            case "waitfor":
                return WaitForArgs(reader);
            case "read":
                var read = Words(reader, "read NAME VAR", 2);
                CheckVariable(read[1]);
                return read;
            case "write":
                return [Word(reader, "write FILE TEXT"), RestNotEmpty(reader, "write FILE TEXT")];
            case "waitfile":
                var file = Word(reader, "waitfile FILE VAR [timeout SECONDS]");
                var variable = Word(reader, "waitfile FILE VAR [timeout SECONDS]");
                CheckVariable(variable);
                var timeout = Timeout(reader, "waitfile FILE VAR [timeout SECONDS]");
                return [file, variable, timeout];
            case "shot":
                return [FileNamed(reader, "shot FILE.png", ".png")];
            case "report":
                return [FileNamed(reader, "report FILE.json", ".json")];
            case "quit":
                End(reader, "quit");
                return [];
            default:
                throw new FormatException($"unknown step '{command}'; the steps are {string.Join(", ", Commands)}");
        }
    }

    /// <summary>
    /// Returns four entries in each case: name, condition, pattern and timeout. The pattern is
    /// empty unless the condition is "text". "waitfor Lobby timeout 5" gives "Lobby", "active", "",
    /// "5".
    /// </summary>
    private static List<string> WaitForArgs(ScriptLineReader reader)
    {
        const string Usage = "waitfor NAME [active|inactive|interactable|text REGEX] [timeout SECONDS]";
        var name = Word(reader, Usage);
        if (reader.AtEnd)
            return [name, "active", "", DefaultTimeout];
        // If all that is left is one quoted argument, its quotes go and the content is read as
        // condition and values.
        var rest = reader.Rest();
        var condition = "active";
        var pattern = "";
        var timeout = DefaultTimeout;
        var restReader = new ScriptLineReader(rest);
        var first = restReader.Next()!;
        if (first == "text")
        {
            // The quotes must survive until the timeout is split off, since they show where the
            // pattern ends. In "Round over" timeout 5, with the first two words quoted, the
            // pattern is Round over and the timeout 5; if the quotes enclose the whole text, it is
            // all pattern.
            var body = restReader.RawRest();
            var withTimeout = TrailingTimeout().Match(body);
            if (withTimeout.Success)
            {
                body = withTimeout.Groups["pattern"].Value.Trim();
                timeout = withTimeout.Groups["seconds"].Value;
            }
            // Unquoting comes before the empty check, so a pattern of just two quotes is refused
            // too.
            body = ScriptLineReader.Unquote(body);
            if (body.Length == 0)
                throw new FormatException($"'text' needs a pattern: {Usage}");
            condition = "text";
            pattern = body;
            if (!body.Contains("${", StringComparison.Ordinal))
                CheckPattern(body);
            // The expression takes any word after "timeout", so "timeout soon" gets this far and
            // is refused here.
            CheckNumber(timeout, "a timeout in seconds");
            return [name, condition, pattern, timeout];
        }
        if (WaitConditions.Contains(first))
        {
            condition = first;
            timeout = Timeout(restReader, Usage);
        }
        else if (first == "timeout")
        {
            timeout = Word(restReader, Usage);
            CheckNumber(timeout, "a timeout in seconds");
            End(restReader, Usage);
        }
        else
        {
            throw new FormatException($"'{first}' is not a condition: {Usage}");
        }
        return [name, condition, pattern, timeout];
    }

    /// <summary>
    /// Accepts either nothing more on the line or exactly "timeout" and a number; anything after
    /// that is an error.
    /// </summary>
    private static string Timeout(ScriptLineReader reader, string usage)
    {
        if (reader.AtEnd)
            return DefaultTimeout;
        var word = reader.Next();
        if (word != "timeout")
            throw new FormatException($"expected 'timeout SECONDS' instead of '{word}': {usage}");
        var seconds = Word(reader, usage);
        CheckNumber(seconds, "a timeout in seconds");
        End(reader, usage);
        return seconds;
    }

    /// <summary>
    /// The extension is compared without regard to case. Variables get no exemption here:
    /// "${name}.png" passes for a shot, but "${name}" alone does not.
    /// </summary>
    private static string FileNamed(ScriptLineReader reader, string usage, string extension)
    {
        var file = Word(reader, usage);
        End(reader, usage);
        if (!file.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"'{file}' must end in {extension}");
        return file;
    }

    /// <summary>
    /// Reads exactly count words; one fewer or one more is an error.
    /// </summary>
    private static List<string> Words(ScriptLineReader reader, string usage, int count)
    {
        var words = new List<string>(count);
        for (var i = 0; i < count; i++)
            words.Add(Word(reader, usage));
        End(reader, usage);
        return words;
    }

    /// <summary>
    /// Only the end of the line counts as missing; a quoted empty argument is accepted as an empty
    /// word.
    /// </summary>
    private static string Word(ScriptLineReader reader, string usage) =>
        reader.Next() ?? throw new FormatException($"missing argument: {usage}");

    /// <summary>
    /// Stricter than Word: a quoted empty argument loses its quotes in Rest and is then refused as
    /// missing.
    /// </summary>
    private static string RestNotEmpty(ScriptLineReader reader, string usage)
    {
        var rest = reader.Rest();
        return rest.Length > 0 ? rest : throw new FormatException($"missing argument: {usage}");
    }

    private static void End(ScriptLineReader reader, string usage)
    {
        if (!reader.AtEnd)
            throw new FormatException($"too many arguments: {usage}");
    }

    private static void CheckVariable(string name)
    {
        if (!ScriptVariables.IsValidName(name))
            throw new FormatException($"'{name}' is not a variable name (letters, digits and '_', not starting with a digit)");
    }

    /// <summary>
    /// Building the expression is the check; the object is dropped. The ArgumentException becomes a
    /// FormatException so that Parse can catch it and add the line.
    /// </summary>
    private static void CheckPattern(string pattern)
    {
        try
        {
            _ = new Regex(pattern, RegexOptions.None, TimeSpan.FromSeconds(1));
        }
        catch (ArgumentException ex)
        {
            throw new FormatException($"'{pattern}' is not a regular expression: {ex.Message}");
        }
    }

    /// <summary>Checks a number now, unless a variable fills it in when the step runs.</summary>
    private static void CheckNumber(string text, string what, bool whole = false)
    {
        if (text.Contains("${", StringComparison.Ordinal))
            return;
        if (whole ? ParseWhole(text) is null : ParseNumber(text) is null)
            throw new FormatException($"'{text}' is not {what} ({(whole ? "a whole number, 0 or more" : "a number, 0 or more")})");
    }

    /// <summary>A number of 0 or more written with a dot; null otherwise.</summary>
    public static double? ParseNumber(string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : null;

    /// <summary>
    /// Only digits pass, so a sign, a space or "3.0" gives null, as does a value too large for an
    /// int, such as 2147483648. "007" is 7.
    /// </summary>
    public static int? ParseWhole(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : null;

    /// <summary>An engine key by name, ignoring case ("escape", "F11", "s"); a single digit is that digit's key ("1").</summary>
    public static Key? ParseKey(string name)
    {
        // "7" becomes D0 + 7, which relies on the digit keys having consecutive values in the
        // enum.
        if (name is [var digit] && char.IsAsciiDigit(digit))
            return Key.D0 + (digit - '0');
        // Names are compared instead of parsing the enum, so a number such as "12" is not taken
        // for a key's underlying value, and None is refused.
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && key.ToString().Equals(name, StringComparison.OrdinalIgnoreCase))
                return key;
        }
        return null;
    }

    /// <summary>
    /// The end anchor makes only a final timeout count: "a timeout 5 timeout 9" gives the pattern
    /// "a timeout 5" and 9 seconds. Quotes are barred from the seconds, so a timeout inside a
    /// quoted pattern stays part of it. Space is needed before the word, so "timeout 5" alone is a
    /// pattern.
    /// </summary>
    [GeneratedRegex(@"^(?<pattern>.*?)\s+timeout\s+(?<seconds>[^\s""]+)$")]
    private static partial Regex TrailingTimeout();
}
