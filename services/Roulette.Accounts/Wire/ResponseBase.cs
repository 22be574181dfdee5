using System.Text.Json.Serialization;

namespace Roulette.Accounts.Wire;

/// <summary>The head of every answer, and the whole answer of every refusal.</summary>
public class ResponseBase
{
    /// <summary>The HTTP status the answer came with.</summary>
    [JsonPropertyName("ResponseCode")]
    public int ResponseCode { get; init; }

    /// <summary>A short text for the player.</summary>
    [JsonPropertyName("ResponseMessage")]
    public string ResponseMessage { get; init; } = "";

    [JsonPropertyName("succeeded")]
    public bool Succeeded { get; init; }
}
