using Roulette.Engine;
using Roulette.Game.Table.Round;

namespace Roulette.Game.Table.Betting;

/// <summary>The player's balance. It lives in memory only; every table scene sets it anew.</summary>
public sealed class BalanceManager : Component
{
    private static float s_balance;

    public static float Balance
    {
        get => s_balance;
        private set => s_balance = value;
    }

    public static void SetBalance(float balance)
    {
        Balance = balance;
        RouletteController.UpdateLocalPlayerText();
    }

    /// <summary>Adds <paramref name="value"/> (negative to debit); callers check debits first.</summary>
    public static void ChangeBalance(float value)
    {
        Balance += value;
        RouletteController.UpdateLocalPlayerText();
    }

    public void ResetBalance(float balance) => SetBalance(balance);
}
