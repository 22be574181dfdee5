/*
 * Pins down the script language that ScriptParser.Parse turns into a list of steps. A step carries
 * its command, its arguments with defaults filled in, its trimmed text, its 1-based line number
 * and, for a repeat, the nested steps in Body. The tests go from single lines through line
 * counting and nesting to bad scripts, which must fail while parsing, before a step runs. Variable
 * references such as ${ID} pass through unexpanded, since their values are not known until the
 * script runs.
 */
using Roulette.Desktop.Scripting;

namespace Roulette.Desktop.Tests.Scripting;

public class ScriptParserTests
{
    /// <summary>
    /// The waitfor rows show that its arguments come out as name, condition, pattern and timeout,
    /// with "active", an empty pattern and "30" filled in where the line leaves them out. A
    /// trailing timeout is split off an unquoted pattern, so WIN \d+ timeout 60 gives "WIN \d+" and
    /// "60", while the quoted "you timeout 3" stays whole and keeps the default 30. A last text
    /// argument runs to the end of the line and keeps inner quotes unless it starts with one
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("chip 25", "chip", new[] { "25" })]
    [InlineData("  bet   17  ", "bet", new[] { "17" })]
    [InlineData("click \"Login Canvas/email\"", "click", new[] { "Login Canvas/email" })]
    [InlineData("click LoginCanvas/email", "click", new[] { "LoginCanvas/email" })]
    [InlineData("type email  player one@example.org ", "type", new[] { "email", "player one@example.org" })]
    [InlineData("type \"pass word\" \"  padded  \"", "type", new[] { "pass word", "  padded  " })]
    [InlineData("type note say \"hi\" there", "type", new[] { "note", "say \"hi\" there" })]
    [InlineData("type note \"a \\\"quoted\\\" word\"", "type", new[] { "note", "a \"quoted\" word" })]
    [InlineData("key escape", "key", new[] { "escape" })]
    [InlineData("wait 2.5", "wait", new[] { "2.5" })]
    [InlineData("waitfor rollButton", "waitfor", new[] { "rollButton", "active", "", "30" })]
    [InlineData("waitfor popup inactive", "waitfor", new[] { "popup", "inactive", "", "30" })]
    [InlineData("waitfor rollButton interactable timeout 5", "waitfor", new[] { "rollButton", "interactable", "", "5" })]
    [InlineData("waitfor rollButton timeout 12", "waitfor", new[] { "rollButton", "active", "", "12" })]
    [InlineData("waitfor resultText text ^\\d+$", "waitfor", new[] { "resultText", "text", "^\\d+$", "30" })]
    [InlineData("waitfor banner text WIN \\d+ timeout 60", "waitfor", new[] { "banner", "text", "WIN \\d+", "60" })]
    [InlineData("waitfor banner text \"you timeout 3\"", "waitfor", new[] { "banner", "text", "you timeout 3", "30" })]
    [InlineData("read textBalance BALANCE", "read", new[] { "textBalance", "BALANCE" })]
    [InlineData("write out/code.txt room ${CODE} ready", "write", new[] { "out/code.txt", "room ${CODE} ready" })]
    [InlineData("waitfile code.txt CODE", "waitfile", new[] { "code.txt", "CODE", "30" })]
    [InlineData("waitfile code.txt CODE timeout 90", "waitfile", new[] { "code.txt", "CODE", "90" })]
    [InlineData("shot shots/table.png", "shot", new[] { "shots/table.png" })]
    [InlineData("report \"out dir/r.json\"", "report", new[] { "out dir/r.json" })]
    [InlineData("quit", "quit", new string[0])]
    [InlineData("bet ${ID}", "bet", new[] { "${ID}" })]
    public void ReadsAStepAndItsArguments(string line, string command, string[] args)
    {
        var step = Assert.Single(ScriptParser.Parse(line));

        Assert.Equal(command, step.Command);
        Assert.Equal(args, step.Args);
        Assert.Equal(1, step.Line);
    }

    [Fact]
    public void SkipsBlankAndCommentLinesButKeepsLineNumbers()
    {
        var steps = ScriptParser.Parse("# a round\n\n   \nchip 5\r\n  # indented comment\nbet 3\n");

        Assert.Equal([(4, "chip 5"), (6, "bet 3")], steps.Select(s => (s.Line, s.Text)));
    }

    [Fact]
    public void NestsRepeatBlocks()
    {
        var steps = ScriptParser.Parse(
            """
            chip 1
            repeat 3
              bet 10
              repeat 2
                bet 11
              end
            end
            quit
            """);

        // The end lines close a block and yield no step of their own, so three steps remain at the
        // top level.
        Assert.Equal(["chip", "repeat", "quit"], steps.Select(s => s.Command));
        var outer = steps[1];
        Assert.Equal(["3"], outer.Args);
        Assert.Equal(["bet", "repeat"], outer.Body.Select(s => s.Command));
        var inner = outer.Body[1];
        Assert.Equal(4, inner.Line);
        Assert.Equal(["2"], inner.Args);
        Assert.Equal(5, Assert.Single(inner.Body).Line);
    }

    [Theory]
    [InlineData("spin now", 1, "unknown step 'spin'")]
    [InlineData("chip 5\nchip", 2, "missing argument: chip VALUE")]
    [InlineData("chip five", 1, "'five' is not a chip value")]
    [InlineData("chip 5 10", 1, "too many arguments")]
    [InlineData("bet 1.5", 1, "'1.5' is not a bet-space id")]
    [InlineData("bet -3", 1, "'-3' is not a bet-space id")]
    [InlineData("type email", 1, "missing argument: type NAME TEXT")]
    [InlineData("key Hyper", 1, "'Hyper' is not a key")]
    [InlineData("key 12", 1, "'12' is not a key")]
    [InlineData("key ?", 1, "'?' is not a key")]
    [InlineData("wait soon", 1, "'soon' is not a number of seconds")]
    [InlineData("waitfor x visible", 1, "'visible' is not a condition")]
    [InlineData("waitfor x active timeout", 1, "missing argument")]
    [InlineData("waitfor x active after 5", 1, "expected 'timeout SECONDS'")]
    [InlineData("waitfor x text", 1, "'text' needs a pattern")]
    [InlineData("waitfor x text ([a-z", 1, "is not a regular expression")]
    [InlineData("waitfor x text ok timeout never", 1, "'never' is not a timeout")]
    [InlineData("read x 9lives", 1, "'9lives' is not a variable name")]
    [InlineData("waitfile f.txt my-var", 1, "'my-var' is not a variable name")]
    [InlineData("shot table.jpg", 1, "must end in .png")]
    [InlineData("report out.txt", 1, "must end in .json")]
    [InlineData("click \"unclosed", 1, "no closing quote")]
    [InlineData("click \"a\"b", 1, "closing quote must be followed by a space")]
    [InlineData("quit now", 1, "too many arguments")]
    [InlineData("chip 1\n\nend", 3, "'end' without a 'repeat'")]
    [InlineData("repeat 2\n  chip 1\n  repeat 3\n  end", 1, "'repeat' has no 'end'")]
    [InlineData("repeat 2\n  chip 1\nend\nrepeat 3\n  chip 2", 4, "'repeat' has no 'end'")]
    [InlineData("repeat twice\nend", 1, "'twice' is not a repeat count")]
    [InlineData("repeat 2\n  bet x\nend", 2, "'x' is not a bet-space id")]
    public void NamesTheLineOfABadStep(string script, int line, string problem)
    {
        var ex = Assert.Throws<ScriptException>(() => ScriptParser.Parse(script));

        Assert.Equal(line, ex.Line);
        // Problem holds the bare reason, while Message puts the line number in front of it, so a
        // person running a script can find the step.
        Assert.Contains(problem, ex.Problem, StringComparison.Ordinal);
        Assert.StartsWith($"line {line} (", ex.Message, StringComparison.Ordinal);
    }
}
