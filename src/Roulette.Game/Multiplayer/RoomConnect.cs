using Roulette.Engine;
using Roulette.Game.Accounts.Api;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>
/// Connects the room client the one way the room service takes: with a fresh player ticket from the accounts,
/// fetched first (also after an automatic log-in, whose session is only a kept token).
/// </summary>
public static class RoomConnect
{
    /// <summary>
    /// Starts fetching a ticket and then connecting; false when the client has no address or is not disconnected.
    /// <paramref name="noTicket"/> runs when no ticket came (the player has been told why).
    /// </summary>
    public static bool Start(Action? noTicket = null)
    {
        var client = RoomClient.Instance;
        if (client.ServerAddress is null || client.State != ClientState.Disconnected)
            return false;
        PlayerTicketApi.Fetch(ticket =>
        {
            if (ticket is null)
            {
                noTicket?.Invoke();
                return;
            }
            client.Ticket = ticket;
            if (!client.Connect())
                Log.Info("The room client connected meanwhile; the fresh ticket waits for the next connection.");
        });
        return true;
    }
}
