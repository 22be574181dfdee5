using System.Text.Json.Serialization;

namespace Roulette.Accounts.Wire;

/// <summary>The resetpassword request: the address, the code mailed to it and the new password.</summary>
public sealed class ResetPasswordData
{
    [JsonPropertyName("email")]
    public string? Email { get; init; }

    [JsonPropertyName("otp")]
    public string? Otp { get; init; }

    [JsonPropertyName("password")]
    public string? Password { get; init; }
}
