/*
 * Carries the signup JSON body; a member the client leaves out stays null, so a reader must check
 * for it.
 */
using System.Text.Json.Serialization;

namespace Roulette.Accounts.Wire;

/// <summary>The signup request.</summary>
public sealed class Signupdata
{
    [JsonPropertyName("name")]
    public string? Name { get; init; }

    [JsonPropertyName("mobile")]
    public string? Mobile { get; init; }

    [JsonPropertyName("email")]
    public string? Email { get; init; }

    [JsonPropertyName("password")]
    public string? Password { get; init; }
}
