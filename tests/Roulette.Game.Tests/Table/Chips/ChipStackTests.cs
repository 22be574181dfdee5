/*
 * Tests how a stack turns a value into chip objects and what becomes of them when it is cleared or
 * wins. SetValue rebuilds the chips, Clear empties the stack and brings it home, and Win hands the
 * multiplied value to a separate carrier stack that waits, flies to the collecting point and
 * disappears. Most tests use a loose stack from NewStack; the last one goes through a bet space.
 * Destruction and flight advance with frames, so the table is stepped before they are checked.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table.Chips;

[Collection(GameCollection.Name)]
public sealed class ChipStackTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each test gets a fresh table, and it exists
    /// before NewStack asks the cloth for a stack.
    /// </summary>
    private readonly TableDriver _table = TableDriver.European();

    private ChipStack NewStack()
    {
        var stack = Cloth.InstanceStack();
        // This home differs from the origin, so a return to it can be told from a reset to zero.
        stack.SetInitialPosition(new Vector3(0.2f, 0, 0.1f));
        return stack;
    }

    /// <summary>
    /// Reads the denominations from the chip textures, bottom first: "chip.25" loses its prefix and
    /// becomes 25.
    /// </summary>
    private static int[] Denominations(ChipStack stack) =>
        stack.chips!.Select(c => int.Parse(c.GetComponent<MeshRenderer>()!.Material.Texture!["chip.".Length..])).ToArray();

    /// <summary>
    /// The largest chip that still fits is taken each time: 99 gives 50, 25, 10 and 10, and the
    /// remaining 4 is below 5, so four chips of 1 follow.
    /// </summary>
    [Theory]
    [InlineData(4f, new[] { 1, 1, 1, 1 })]
    [InlineData(5f, new[] { 5 })]
    [InlineData(99f, new[] { 50, 25, 10, 10, 1, 1, 1, 1 })]
    [InlineData(137f, new[] { 100, 25, 10, 1, 1 })]
    [InlineData(250f, new[] { 100, 100, 50 })]
    public void AValueIsBuiltFromTheFewestChipsLargestAtTheBottom(float value, int[] expected)
    {
        var stack = NewStack();

        stack.SetValue(value);

        Assert.Equal(value, stack.value);
        Assert.Equal(expected, Denominations(stack));
        // The lowest chip lies at 0.01 and each next one 0.01 higher.
        for (var k = 0; k < expected.Length; k++)
            Assert.Equal(0.01f * (k + 1), stack.chips![k].Transform.LocalPosition.Y, 5);
    }

    [Fact]
    public void AStraightWinOf3600Is36ChipsOf100()
    {
        var stack = NewStack();

        stack.SetValue(3600);

        Assert.Equal(Enumerable.Repeat(100, 36), Denominations(stack));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-10f)]
    public void ZeroOrLessLeavesTheStackEmpty(float value)
    {
        var stack = NewStack();
        // Starts with a chip, so the test shows that the old chips go too. An empty stack has a
        // null list, not an empty one.
        stack.SetValue(10);

        stack.SetValue(value);

        Assert.Equal(0, stack.value);
        Assert.Null(stack.chips);
    }

    [Fact]
    public void AFractionFailsAfterTheWholeChips()
    {
        var stack = NewStack();

        // 6.5 takes a 5 and a 1, then no chip fits the remaining 0.5. The exception undoes
        // nothing: the full value and the two chips stay.
        var error = Assert.Throws<InvalidOperationException>(() => stack.SetValue(6.5f));

        Assert.Equal("Impossible value", error.Message);
        Assert.Equal(6.5f, stack.value);
        Assert.Equal([5, 1], Denominations(stack));
    }

    [Fact]
    public void ClearReturnsTheValueAndTakesTheStackHome()
    {
        var stack = NewStack();
        stack.SetValue(30);
        // Copied beforehand, so the chips can still be examined once the stack has let go of them.
        var chips = stack.chips!.ToList();
        stack.Transform.Position = Vector3.One;

        Assert.Equal(30, stack.Clear());
        _table.Step();

        Assert.Equal(new Vector3(0.2f, 0, 0.1f), stack.Transform.Position);
        Assert.All(chips, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void WinningZeroTimesEmptiesWithoutAFlight()
    {
        var stack = NewStack();
        stack.SetValue(10);

        Assert.Equal(0, stack.Win(0));
        _table.Step();

        Assert.DoesNotContain(_table.FindAll<ChipStack>(), s => s.value > 0);
    }

    [Fact]
    public void WonChipsShowTheirValueThenFlyHomeWhileTheStackIsFreeAtOnce()
    {
        var stack = NewStack();
        stack.SetValue(10);

        // Win returns 10 * 2 = 20 and frees the stack itself; those 20 now belong to the carrier,
        // the only stack with a value.
        Assert.Equal(20, stack.Win(2));
        _table.Step();

        Assert.Equal(0, stack.value);
        var carrier = Assert.Single(_table.FindAll<ChipStack>(), s => s.value > 0);
        Assert.Equal(20, carrier.value);
        Assert.Equal([10, 10], Denominations(carrier));
        // The carrier still rests at the home place after 1.4 seconds, is under way 0.6 seconds
        // later, and is gone after another 0.6.
        _table.Run(1.4f);
        Assert.Equal(new Vector3(0.2f, 0, 0.1f), carrier.Transform.Position);
        _table.Run(0.6f);
        var midFlight = carrier.Transform.Position;
        Assert.True(midFlight.Z < 0.1f && midFlight.Z > ChipStack.CollectPosition.Z);
        _table.Run(0.6f);
        Assert.True(carrier.GameObject.IsDestroyed);
    }

    [Fact]
    public void AChipPlacedOnAWonSpaceIsANewBet()
    {
        var red = _table.Space(523);
        red.ApplyBet(10);
        red.ResolveBet(1);
        BetSpace.EnableBets(true);

        red.ApplyBet(5);
        // Three seconds outlast the flight of the won chips, so this also shows that its end does
        // not touch the new bet.
        _table.Run(3f);

        Assert.Equal(5, red.GetValue());
        Assert.Single(red.stack!.chips!);
        // Only the two stakes are missing: ResolveBet reports the return but does not credit it to
        // the balance.
        Assert.Equal(5000 - 10 - 5, BalanceManager.Balance);
    }
}
