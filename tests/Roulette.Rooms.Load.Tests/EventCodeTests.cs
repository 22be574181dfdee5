/*
 * Keeps the load's event code apart from the match's codes, which are read by reflection so that a
 * new public byte constant in either class is covered.
 */
using System.Reflection;
using Roulette.Contracts.Match;

namespace Roulette.Rooms.Load.Tests;

public class EventCodeTests
{
    [Fact]
    public void TheLoadRaisesACodeTheMatchDoesNotUse()
    {
        var matchCodes = new[] { typeof(MatchEventCodes), typeof(OlderPathEventCodes) }
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(byte))
            .Select(f => (byte)f.GetRawConstantValue()!)
            .ToHashSet();

        // A known code must be found first: with an empty set the next check would pass without
        // proving anything.
        Assert.Contains(MatchEventCodes.StartBetTimer, matchCodes);
        Assert.DoesNotContain(LoadDriver.EventCode, matchCodes);
    }
}
