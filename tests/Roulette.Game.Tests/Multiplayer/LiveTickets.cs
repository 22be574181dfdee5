using Roulette.Game.Accounts.Api;
using Roulette.Realtime.Testing;
using Roulette.Rooms.Client;

namespace Roulette.Game.Tests.Multiplayer;

/// <summary>
/// The game's player tickets when a test runs a room service without the accounts: signed with the test key the
/// service has, for one account for the whole test, under the name the client shows (the account's name).
/// </summary>
public static class LiveTickets
{
    public static void SignAsOneAccount()
    {
        var account = Guid.NewGuid().ToString("N");
        string Ticket() => TestTickets.Issue(account, RoomClient.Instance.NickName is { Length: > 0 } name ? name : "player");
        PlayerTicketApi.Fetch = done => done(Ticket());
        // Tests that connect the client by hand, as the game's controllers would after fetching one.
        RoomClient.Instance.Ticket = Ticket();
    }
}
