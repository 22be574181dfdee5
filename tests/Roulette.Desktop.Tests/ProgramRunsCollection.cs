namespace Roulette.Desktop.Tests;

/// <summary>
/// Tests that run whole copies of the program against real services: each is heavy enough that running them
/// side by side starves the others, so they take turns. The real-window tests need no turn: the window
/// catches every press as it happens, however slowly it draws.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProgramRunsCollection
{
    public const string Name = "Program runs";
}
