namespace Roulette.Desktop.Tests;

/// <summary>
/// Tests that run whole copies of the program against real services, or drive a real window: each is heavy
/// enough that running them side by side starves the others (a window would miss a player's press), so
/// they take turns.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProgramRunsCollection
{
    public const string Name = "Program runs";
}
