/*
 * Sets the static countdown option and checks the three whole seconds the table builder derives
 * from it.
 */
using Roulette.Game.Match;
using Roulette.Game.Table.Round;

namespace Roulette.Game.Tests.Match;

/// <summary>The countdowns a room the game makes asks the room service for.</summary>
[Collection(GameCollection.Name)]
public sealed class RoomCountdownsTests : IDisposable
{
    /// <summary>
    /// The option outlives the test instance, so a later test would inherit the row's value.
    /// </summary>
    public void Dispose() => TableSettings.Reset();

    /// <summary>
    /// Null gives three separate defaults; a set value fills all three, 2.5 rounding to 3.
    /// </summary>
    public static TheoryData<float?, int[]> Asked => new()
    {
        { null, [6, 20, 5] },
        { 5f, [5, 5, 5] },
        { 2.5f, [3, 3, 3] },
        { 0.5f, [1, 1, 1] },
        { 3600f, [120, 120, 120] },
    };

    [Theory]
    [MemberData(nameof(Asked))]
    public void TheRoomIsAskedForWholeSecondsWithinItsBounds(float? option, int[] seconds)
    {
        TableSettings.CountdownSeconds = option;

        Assert.Equal(seconds, MatchTableBuilder.RoomCountdowns());
    }
}
