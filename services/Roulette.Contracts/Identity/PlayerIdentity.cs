namespace Roulette.Contracts.Identity;

/// <summary>Who a player is, as the account service vouches for it in a <see cref="PlayerTicket"/>.</summary>
/// <param name="AccountId">The account's id: the user id the rooms use and show.</param>
/// <param name="Name">The account's name: the nick name the rooms start from.</param>
public sealed record PlayerIdentity(string AccountId, string Name);
