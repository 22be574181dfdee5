using Roulette.Game.PlayMode;
using Roulette.Game.Table;
using Roulette.Engine;

namespace Roulette.Game.Match;

/// <summary>
/// How a player leaves an online table: always to Home, told why on arrival, and with no money lost: stakes of a
/// round that has not been spun go back to the balance first.
/// </summary>
public static class TableLeaving
{
    public const string ConnectionLostMessage = "Connection lost";
    public const string ServerGoneMessage = "The game server is not reachable";

    /// <summary>How long the add-balance screen waits for its refill before it counts as leaving the table.</summary>
    public const float RefillSeconds = 30;

    public const string NoRefillMessage = "You left the table: no refill within 30 s";

    /// <summary>What the players still at the table are told when one leaves it.</summary>
    public static string LeftMessage(string name) => name + " left the table";

    /// <summary>Whether an online table is open.</summary>
    public static bool AtOnlineTable => !MyData.isSolo && TableState.Current is not null;

    /// <summary>Gives every stake on the cloth back to the balance, chips and all; returns how much went back.</summary>
    public static float ReturnStakes()
    {
        if (TableState.Current is not { } state)
            return 0;
        var returned = state.TotalBet;
        foreach (var space in state.Stakes.Keys.ToList())
        {
            // The space takes its chips off the cloth too; whatever it could not take goes back all the same.
            if (space.Exists())
                space.Clear();
            state.TakeBack(space, state.StakeOn(space));
        }
        return returned;
    }
}
