using System.Security.Cryptography;
using Roulette.Contracts.Identity;

namespace Roulette.Rooms.Load;

/// <summary>
/// Player tickets for the load clients, the honest way: a key made for this run, handed to the server processes in
/// their environment (as a deployment hands out its own), and tickets signed with it.
/// </summary>
public static class LoadTickets
{
    /// <summary>The environment variable of <see cref="PlayerTicketKeys.Setting"/>.</summary>
    public const string Variable = "Accounts__Tickets__SigningKeys";

    public static string SigningKeys { get; } = "load:" + Convert.ToHexString(RandomNumberGenerator.GetBytes(32));

    private static readonly PlayerTicketKeys Keys = PlayerTicketKeys.FromSetting(SigningKeys);

    public static string ForNewAccount() =>
        PlayerTicket.Issue(new PlayerIdentity(Guid.NewGuid().ToString("N"), "load"), DateTimeOffset.UtcNow.AddHours(1), Keys);
}
