/*
 * Carries the forgotpassword JSON body; an email left out stays null.
 */
using System.Text.Json.Serialization;

namespace Roulette.Accounts.Wire;

/// <summary>The forgotpassword request.</summary>
public sealed class ForgotPasswordRequestData
{
    [JsonPropertyName("email")]
    public string? Email { get; init; }
}
