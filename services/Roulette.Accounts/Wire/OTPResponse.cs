using System.Text.Json.Serialization;

namespace Roulette.Accounts.Wire;

/// <summary>The answer of a successful verify_otp; its message is the new session token.</summary>
public sealed class OTPResponse : ResponseBase
{
    /// <summary>The e-mail address of the account just verified.</summary>
    [JsonPropertyName("registerUser")]
    public string RegisterUser { get; init; } = "";

    /// <summary>A player ticket for the new account, for the first connection to the room service.</summary>
    [JsonPropertyName("ticket")]
    public string Ticket { get; init; } = "";
}
