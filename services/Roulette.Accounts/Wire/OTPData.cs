using System.Text.Json.Serialization;

namespace Roulette.Accounts.Wire;

/// <summary>The verify_otp request: the code the player typed.</summary>
public sealed class OTPData
{
    [JsonPropertyName("otp")]
    public string? Otp { get; init; }
}
