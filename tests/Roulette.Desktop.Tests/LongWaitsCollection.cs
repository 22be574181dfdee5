namespace Roulette.Desktop.Tests;

/// <summary>
/// Program runs that spend most of their time waiting out a server's timeouts with their games held still or cut
/// off: they take little of the machine, so they run beside the other program runs rather than in their turn.
/// </summary>
[CollectionDefinition(Name)]
public sealed class LongWaitsCollection
{
    public const string Name = "Long waits";
}
