using Roulette.Engine.UI;
using Roulette.Game.Table.Betting;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table.Betting;

/// <summary>
/// Long random sessions played through the pointer and the buttons (racetrack, double and saved layouts
/// among them), as a player plays: money on the table
/// and in the balance never appears or vanishes, and every round pays exactly the standard returns.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MoneyConservationTests
{
    // The standard return per unit staked, stake included, by the count of numbers a bet covers.
    private static readonly Dictionary<int, int> ReturnByCount = new()
    {
        [1] = 36,
        [2] = 18,
        [3] = 12,
        [4] = 9,
        [5] = 7,
        [6] = 6,
        [12] = 3,
        [18] = 2,
    };

    private static readonly float[] ChipValues = [1, 5, 10, 25, 50, 100];

    private static readonly string[] CallButtons = ["voisinsButton", "tiersButton", "orphelinsButton", "jeuZeroButton"];

    [Theory]
    [InlineData(false, 11ul)]
    [InlineData(false, 12ul)]
    [InlineData(false, 13ul)]
    [InlineData(true, 21ul)]
    [InlineData(true, 22ul)]
    [InlineData(true, 23ul)]
    public void MoneyIsConservedAndRoundsPayTheStandardReturns(bool american, ulong seed)
    {
        var table = TableDriver.Of(american, seed);
        var random = new Random((int)seed);
        var controller = table.Controller;
        var onTable = BalanceManager.Balance + table.StacksValue;

        void CheckOpenTable()
        {
            if (!BetSpace.BetsEnabled)
                return;
            Assert.Equal(onTable, BalanceManager.Balance + table.StacksValue);
            Assert.Equal(table.StacksValue, ResultManager.totalBet);
        }

        void TapRandomSpace(IReadOnlyList<BetSpace> among)
        {
            if (random.Next(4) == 0)
                table.SelectChip(ChipValues[random.Next(ChipValues.Length)]);
            table.Tap(among[random.Next(among.Count)]);
        }

        void PressIfUsable(Button button)
        {
            if (button.GameObject.ActiveInHierarchy && button.IsInteractable())
                table.Click(button);
        }

        table.SelectChip(10);
        List<BetSpace> lastWinners = [];
        for (var round = 0; round < 5; round++)
        {
            // Straight after the table reopens the won chips are still flying home: bet on those spaces first.
            if (lastWinners.Count > 0)
                TapRandomSpace(lastWinners);
            CheckOpenTable();
            for (var action = 0; action < 30; action++)
            {
                switch (random.Next(14))
                {
                    case < 5:
                        TapRandomSpace(table.Spaces);
                        break;
                    case 5:
                        PressIfUsable(controller.undoButton!);
                        break;
                    case 6:
                        if (random.Next(3) == 0)
                            PressIfUsable(controller.clearButton!);
                        break;
                    case 7:
                        // A chip on the last rebet space lands while the routine (one space a frame) is still busy.
                        if (controller.rebetButton!.Press() && table.Pool.RebetList.Count > 0)
                            table.Tap(table.Pool.RebetList[^1]);
                        break;
                    case 8:
                    case 9:
                        table.Run(random.Next(1, 20) * TableDriver.Frame);
                        break;
                    case 10:
                        // The racetrack: a call bet at the single-zero table, else a number with its neighbours.
                        table.Click("racetrackButton");
                        table.Click(!american && random.Next(2) == 0 ? CallButtons[random.Next(CallButtons.Length)] : "race" + random.Next(37));
                        table.Click("racetrackButton");
                        break;
                    case 11:
                        table.Click("doubleButton");
                        break;
                    default:
                        // Save the cloth in a slot, or put a saved layout down.
                        table.Click("savedBetsButton");
                        PressIfUsable(table.ButtonNamed((random.Next(2) == 0 ? "saveBet" : "savedBet") + random.Next(1, 6)));
                        table.Click("savedBetsButton");
                        break;
                }
                CheckOpenTable();
            }

            if (!controller.rollButton!.IsInteractable())
                table.Place(5, 523);
            var stakes = table.Spaces.Where(s => s.GetValue() > 0).Select(s => (Space: s, Stake: s.GetValue(), Numbers: s.winningNumbers.ToArray())).ToList();
            var balanceAtSpin = BalanceManager.Balance;
            table.Click(controller.rollButton);

            // While the ball runs nothing a player does moves money.
            TapRandomSpace(table.Spaces);
            controller.OnUndoBet();
            controller.OnClearBet();
            table.Click("doubleButton");
            Assert.Equal(balanceAtSpin, BalanceManager.Balance);

            table.RunUntil(() => controller.resultText!.Value != "", 60);
            var result = table.Ball.res;
            var returns = stakes.Where(s => s.Numbers.Contains(result)).Sum(s => s.Stake * ReturnByCount[s.Numbers.Length]);
            Assert.Equal(balanceAtSpin + returns, BalanceManager.Balance);
            lastWinners = stakes.Where(s => s.Numbers.Contains(result)).Select(s => s.Space).ToList();

            table.RunUntil(() => BetSpace.BetsEnabled, 5);
            onTable = BalanceManager.Balance;
            CheckOpenTable();
        }
    }
}
