namespace Roulette.Desktop.Scripting;

/// <summary>
/// One step of a script: its command and arguments as written (variables are expanded when the step
/// runs), where it stands in the file, and for <c>repeat</c> the steps it repeats.
/// </summary>
public sealed record ScriptStep(int Line, string Text, string Command, IReadOnlyList<string> Args, IReadOnlyList<ScriptStep> Body)
{
    public override string ToString() => $"line {Line}: {Text}";
}
