/*
 * Checks the table limits: their texts on the plate, the static AllowLimit that judges a chip
 * against the running total, and the flash that a refusal starts. Building a table provides the
 * plate that Instance returns, even where the driver itself is not used further.
 */
using Roulette.Game.Table.Betting;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table.Betting;

[Collection(GameCollection.Name)]
public sealed class LimitBetPlateTests
{
    [Fact]
    public void ThePlateShowsTheLimitsWithRedLabels()
    {
        TableDriver.European();
        var plate = LimitBetPlate.Instance!;

        Assert.Equal("<color=red>Min</color> 1.0", plate.minT!.Value);
        Assert.Equal("<color=red>Max</color> 1000.0", plate.maxT!.Value);
        Assert.Equal("Min 1.0", plate.minT.PlainText);
    }

    [Fact]
    public void NewLimitsApplyAtOnceButTheTextsWaitForARefresh()
    {
        TableDriver.European();

        LimitBetPlate.SetBetLimits(5, 50);

        // The limits are inclusive: on an empty table 50 passes and 51 does not.
        Assert.False(LimitBetPlate.AllowLimit(51));
        Assert.True(LimitBetPlate.AllowLimit(50));
        Assert.Equal("<color=red>Max</color> 1000.0", LimitBetPlate.Instance!.maxT!.Value);
        LimitBetPlate.UpdateText();
        Assert.Equal("<color=red>Max</color> 50.0", LimitBetPlate.Instance.maxT.Value);
    }

    /// <summary>
    /// The chip is added to the stake before the comparison: 999 + 1 = 1000 passes, 999 + 2 = 1001
    /// does not, and 0 + 0 misses the minimum of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 1f, true)]
    [InlineData(10f, 0f, true)]
    [InlineData(999f, 1f, true)]
    [InlineData(999f, 2f, false)]
    public void TheRunningTotalWithTheNewChipMustStayWithinTheLimits(float onTable, float chip, bool allowed)
    {
        var table = TableDriver.European();
        if (onTable > 0)
            table.Straight(17).ApplyBet(onTable);
        table.Run(1f);

        Assert.Equal(allowed, LimitBetPlate.AllowLimit(chip));
        table.Run(0.15f);
        Assert.Equal(!allowed, LimitBetPlate.Instance!.plate!.Color.A > 0);
        table.Run(0.6f);
        Assert.Equal(0, LimitBetPlate.Instance.plate.Color.A);
    }
}
