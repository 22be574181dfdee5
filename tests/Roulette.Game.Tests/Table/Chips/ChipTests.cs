/*
 * Covers the chip selector: which chip is selected, how it shows that, and when it refuses. The
 * selection is shared through the static ChipManager, while ring and scale belong to each chip.
 * Clicks and hovering reach the chips through TableDriver, except where a handler is called
 * directly to test the chip's own guard.
 */
using System.Numerics;
using Roulette.Game.Shell.Audio;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table.Chips;

[Collection(GameCollection.Name)]
public sealed class ChipTests
{
    private readonly TableDriver _table = TableDriver.European();

    /// <summary>
    /// Counts the pooled sources that hold the "Chip" clip and have played, not the number of
    /// plays.
    /// </summary>
    private int ChipSounds => AudioManager._Instance!.Pool.Count(p => p.Clip?.Name == "Chip" && p.PlayCount > 0);

    [Fact]
    public void ClickingAChipSelectsItAndShowsItsRing()
    {
        _table.SelectChip(25);

        Assert.Equal(25, ChipManager.GetSelectedValue());
        Assert.True(_table.ChipOf(25).ring!.ActiveSelf);
        // The first selection is silent; changing from 25 to 100 makes the sound.
        Assert.Equal(0, ChipSounds);

        _table.SelectChip(100);

        Assert.Equal(100, ChipManager.GetSelectedValue());
        Assert.False(_table.ChipOf(25).ring!.ActiveSelf);
        Assert.True(_table.ChipOf(100).ring!.ActiveSelf);
        Assert.Equal(1, ChipSounds);
    }

    [Fact]
    public void NoChipIsSelectedAtFirst() => Assert.Equal(0, ChipManager.GetSelectedValue());

    [Fact]
    public void WhileBettingIsClosedChipsIgnoreTheClickAndThePointer()
    {
        _table.SelectChip(5);
        BetSpace.EnableBets(false);

        _table.ChipOf(10).OnClick();
        _table.ChipOf(10).OnPointEnter();
        // Half a second would be enough for the chip to grow, so an unchanged scale proves that
        // the hover was ignored.
        _table.Run(0.5f);

        Assert.Equal(5, ChipManager.GetSelectedValue());
        Assert.Equal(Vector3.One, _table.ChipOf(10).Transform.LocalScale);
    }

    [Fact]
    public void TheChipUnderThePointerGrows()
    {
        var chip = _table.ChipOf(50);
        _table.Host.Input.MovePointer(TableDriver.ScreenPoint(chip));
        _table.Run(0.5f);

        Assert.Equal(1.2f, chip.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TheSelectorIsSwitchedAsAWhole()
    {
        ChipManager.EnableChips(false);
        _table.SelectChip(10);

        Assert.Equal(0, ChipManager.GetSelectedValue());
        // The same click works again once the selector is on, so the switch alone had blocked it.
        ChipManager.EnableChips(true);
        _table.SelectChip(10);
        Assert.Equal(10, ChipManager.GetSelectedValue());
    }
}
