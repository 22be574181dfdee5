using System.Text.Json.Serialization;

namespace Roulette.Accounts.Wire;

/// <summary>The answer of a successful log-in. Its code is text, as the game's record has it.</summary>
public sealed class LoginResponse
{
    [JsonPropertyName("ResponseCode")]
    public string ResponseCode { get; init; } = "";

    [JsonPropertyName("ResponseMessage")]
    public string ResponseMessage { get; init; } = "";

    [JsonPropertyName("succeeded")]
    public bool Succeeded { get; init; }

    [JsonPropertyName("authenticatedUser")]
    public ResponseBody AuthenticatedUser { get; init; } = new();
}
