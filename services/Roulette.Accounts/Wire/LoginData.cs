using System.Text.Json.Serialization;

namespace Roulette.Accounts.Wire;

/// <summary>The login request; <see cref="Username"/> is the e-mail address.</summary>
public sealed class LoginData
{
    [JsonPropertyName("username")]
    public string? Username { get; init; }

    [JsonPropertyName("password")]
    public string? Password { get; init; }
}
