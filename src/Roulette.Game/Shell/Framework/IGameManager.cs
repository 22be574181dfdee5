namespace Vendrix;

/// <summary>The match controller as the table's panels see it.</summary>
public interface IGameManager
{
    /// <summary>A countdown panel's countdown reached zero.</summary>
    void OnCountdownCompleted(CountDownType CountdownType);

    /// <summary>The local player's stakes changed: the room is to have them (none when <paramref name="hasBet"/> is false).</summary>
    void ApplyBet(bool hasBet);

    /// <summary>The betting phase of the next round opened: the table takes chips again.</summary>
    void StartGameToBetRaiseEvent();

    /// <summary>This player has balance to play on again.</summary>
    void CheckBalance();

    /// <summary>The round is over: its score board is due.</summary>
    void RoundEnd();

    /// <summary>Show the screen that offers to add balance.</summary>
    void ShowAddBalanceScreen();
}
