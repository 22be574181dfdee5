using System.Text.Json.Serialization;

namespace Roulette.Accounts.Wire;

/// <summary>The answer of a successful sign-up.</summary>
public sealed class RegisterResponse : ResponseBase
{
    /// <summary>The e-mail address of the pending account.</summary>
    [JsonPropertyName("registerUser")]
    public string RegisterUser { get; init; } = "";

    [JsonPropertyName("ResponseBody")]
    public RegisterResponseBody ResponseBody { get; init; } = new();
}
