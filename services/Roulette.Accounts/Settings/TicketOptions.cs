namespace Roulette.Accounts.Settings;

/// <summary>The "Accounts:Tickets" section: the player tickets that prove an account to the room service.</summary>
public sealed class TicketOptions
{
    /// <summary>
    /// "id:secret" pairs separated by ';' (see <see cref="Contracts.Identity.PlayerTicketKeys"/>): the first signs,
    /// all verify. The rooms of the same process read it too. Empty: a random key, only when listening on loopback.
    /// </summary>
    public string SigningKeys { get; set; } = "";

    /// <summary>How long a ticket is good; the game fetches a fresh one before each connection.</summary>
    public TimeSpan Lifetime { get; set; } = TimeSpan.FromMinutes(10);
}
