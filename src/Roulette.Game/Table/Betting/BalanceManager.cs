using Roulette.Engine;

namespace Roulette.Game.Table.Betting;

/// <summary>The player's balance: a forward to the open table's <see cref="TableState"/>.</summary>
public sealed class BalanceManager : Component
{
    public static float Balance => TableState.CurrentOrDefaults.Balance;

    public static void SetBalance(float balance) => TableState.ForWrite("setting the balance")?.SetBalance(balance);

    /// <summary>Adds <paramref name="value"/> (negative to debit); callers check debits first.</summary>
    public static void ChangeBalance(float value) => TableState.ForWrite("changing the balance")?.ChangeBalance(value);

    public void ResetBalance(float balance) => SetBalance(balance);
}
