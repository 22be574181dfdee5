/*
 * Puts a table into one of several refusal states, taps the number 17, and checks what the player
 * then sees. Arrange prepares the state through TableDriver and hands back the stake already on
 * the cloth, so the theory can prove that the tap added nothing. The outcome is read from the
 * static ResultManager and from the Instance of the message and of the limit plate, which is why a
 * table is built first in each test.
 */
using Roulette.Game.Table.Betting;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table.Betting;

/// <summary>Every click on the cloth that places nothing says why, in words the player reads.</summary>
[Collection(GameCollection.Name)]
public sealed class BetRefusalMessageTests
{
    public enum Situation
    {
        NoChip,
        Maximum,
        Closed,
        Balance,
    }

    public static TheoryData<Situation, string> Situations => new()
    {
        { Situation.NoChip, "Choose a chip first: tap one of the chips below." },
        { Situation.Maximum, "Table limit: the bets of a round total 1000 at most (1000 on the table)." },
        { Situation.Closed, "No more bets: wait for the next round." },
        { Situation.Balance, "Not enough balance for a chip of 5: choose a smaller chip." },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void ARefusedClickSaysWhyAndTheMessageGoesAfterAWhile(Situation refusal, string message)
    {
        var table = TableDriver.European();
        var before = Arrange(table, refusal);

        table.Tap(table.Straight(17));

        // For Maximum the stake stays at 1000, for the other situations at 0; comparing with the
        // value from before the tap covers both.
        Assert.Equal(before, ResultManager.totalBet);
        var shown = BetRefusalMessage.Instance!;
        Assert.True(shown.panel!.ActiveInHierarchy);
        Assert.Equal(message, shown.text!.PlainText);
        // The extra 0.1 seconds carries the clock past the moment of hiding.
        table.Run(BetRefusalMessage.ShowSeconds + 0.1f);
        Assert.False(shown.panel.ActiveInHierarchy);
    }

    [Fact]
    public void AnAcceptedChipSaysNothing()
    {
        var table = TableDriver.European();
        table.Place(5, 17);

        Assert.Equal(5, ResultManager.totalBet);
        Assert.False(BetRefusalMessage.Instance!.panel!.ActiveInHierarchy);
    }

    [Fact]
    public void TheLimitFlashLightsInRedUnderTheLimitsAndNeverTurnsThePlateWhite()
    {
        var table = TableDriver.European();
        Arrange(table, Situation.Maximum);
        var plate = LimitBetPlate.Instance!;

        table.Tap(table.Straight(17));
        var brightest = 0f;
        // The alpha changes from frame to frame, so the peak is gathered over 40 steps, while the
        // colour must be red in each of them.
        for (var i = 0; i < 40; i++)
        {
            table.Step();
            brightest = MathF.Max(brightest, plate.plate!.Color.A);
            Assert.True(plate.plate.Color.R > plate.plate.Color.G + 0.2f, "The flash is red, not white.");
        }

        Assert.InRange(brightest, 0.3f, 0.6f);
        var flash = plate.plate!.Transform.GetSiblingIndex();
        // Sibling positions are comparable only under one parent; a later sibling draws on top.
        Assert.Same(plate.plate.Transform.Parent, plate.minT!.Transform.Parent);
        Assert.True(flash < plate.minT.Transform.GetSiblingIndex() && flash < plate.maxT!.Transform.GetSiblingIndex(),
            "The limit texts draw over the flash.");
    }

    private static float Arrange(TableDriver table, Situation refusal)
    {
        // NoChip has no case, because a new table starts with no chip selected.
        switch (refusal)
        {
            case Situation.Maximum:
                // Ten straights of 100 make exactly 1000, so the next chip of 100 breaks the
                // limit.
                table.Place(100, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9);
                break;
            case Situation.Closed:
                // The chip is picked before betting closes, since chips ignore clicks afterwards.
                table.SelectChip(5);
                table.Controller.BlockBets();
                break;
            case Situation.Balance:
                BalanceManager.SetBalance(3);
                table.SelectChip(5);
                break;
        }
        return ResultManager.totalBet;
    }
}
