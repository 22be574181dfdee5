using System.Text.Json.Serialization;

namespace Roulette.Accounts.Wire;

/// <summary>The answer of ticket: a fresh player ticket, and whom it names.</summary>
public sealed class TicketResponse : ResponseBase
{
    /// <summary>Shown to the room service at connect; it proves the account without the session token.</summary>
    [JsonPropertyName("ticket")]
    public string Ticket { get; init; } = "";

    [JsonPropertyName("accountId")]
    public string AccountId { get; init; } = "";

    [JsonPropertyName("name")]
    public string Name { get; init; } = "";

    /// <summary>When the ticket stops being good, in Unix seconds.</summary>
    [JsonPropertyName("expiresAt")]
    public long ExpiresAt { get; init; }
}
