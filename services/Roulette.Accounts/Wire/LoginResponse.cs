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

    /// <summary>A player ticket for the account, for the first connection to the room service.</summary>
    [JsonPropertyName("ticket")]
    public string Ticket { get; init; } = "";
}
