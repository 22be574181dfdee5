using RestAPI;

namespace Roulette.Game.Accounts.Api;

/// <summary>The answer of the ticket call: the player ticket for the room service.</summary>
public sealed class TicketResponse : ResponseBase
{
    public string ticket = "";
    public string accountId = "";
    public string name = "";
    public long expiresAt;
}
