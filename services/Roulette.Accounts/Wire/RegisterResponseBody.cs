using System.Text.Json.Serialization;

namespace Roulette.Accounts.Wire;

/// <summary>The pending sign-up: its token, and its code when codes are delivered in the answer.</summary>
public sealed class RegisterResponseBody
{
    /// <summary>The code with answer delivery; empty when it went by e-mail.</summary>
    [JsonPropertyName("otp")]
    public string Otp { get; init; } = "";

    /// <summary>Names the pending sign-up; verify_otp wants it as "authorization: bearer &lt;token&gt;".</summary>
    [JsonPropertyName("token")]
    public string Token { get; init; } = "";
}
