/*
 * Checks that ScriptVariables.Expand replaces ${name} with the value stored by Set, and throws for
 * a name that was never set.
 */
using Roulette.Desktop.Scripting;

namespace Roulette.Desktop.Tests.Scripting;

public class ScriptVariablesTests
{
    /// <summary>
    /// Text that does not form a complete reference stays as it is: "$5", the unclosed "${" and
    /// "${not a name}", whose spaces rule it out as a name.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("${CODE}", "AB12CD")]
    [InlineData("room ${CODE} of ${who}", "room AB12CD of player 2")]
    [InlineData("${CODE}${CODE}", "AB12CDAB12CD")]
    [InlineData("costs $5 {x} ${", "costs $5 {x} ${")]
    [InlineData("${not a name}", "${not a name}")]
    public void ExpandsEveryReference(string text, string expected)
    {
        var variables = new ScriptVariables();
        variables.Set("CODE", "AB12CD");
        variables.Set("who", "player 2");

        Assert.Equal(expected, variables.Expand(text));
    }

    [Fact]
    public void AReferenceToAVariableNeverSetIsAnError()
    {
        var ex = Assert.Throws<KeyNotFoundException>(() => new ScriptVariables().Expand("bet ${ID}"));

        Assert.Contains("'ID'", ex.Message, StringComparison.Ordinal);
    }
}
