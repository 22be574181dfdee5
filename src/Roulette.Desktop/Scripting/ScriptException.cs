namespace Roulette.Desktop.Scripting;

/// <summary>A step could not be read or done; the message names its line and text.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(int line, string text, string problem)
        : base($"line {line} ({text}): {problem}")
    {
        Line = line;
        Problem = problem;
    }

    public ScriptException(ScriptStep step, string problem)
        : this(step.Line, step.Text, problem)
    {
    }

    public int Line { get; }

    public string Problem { get; }
}
