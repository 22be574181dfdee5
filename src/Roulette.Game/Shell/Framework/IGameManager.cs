namespace Vendrix;

/// <summary>The match controller as the table's panels see it.</summary>
public interface IGameManager
{
    /// <summary>A countdown panel's countdown reached zero.</summary>
    void OnCountdownCompleted(CountDownType CountdownType);

    /// <summary>The local player's bets of this round are to be applied.</summary>
    void ApplyBet(bool hasBet);

    /// <summary>Open the betting phase of the next round.</summary>
    void StartGameToBetRaiseEvent();

    /// <summary>Check whether the players still have balance to play on.</summary>
    void CheckBalance();

    /// <summary>The local round is over.</summary>
    void RoundEnd();

    /// <summary>Show the screen that offers to add balance.</summary>
    void ShowAddBalanceScreen();
}
