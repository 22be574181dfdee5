using System.Text.Json.Serialization;

namespace Roulette.Accounts.Wire;

/// <summary>The logged-in account in a log-in answer; the session token is <see cref="PermanentToken"/>.</summary>
public sealed class ResponseBody
{
    [JsonPropertyName("status")]
    public string Status { get; init; } = "";

    /// <summary>Always empty: a log-in never hands out a code.</summary>
    [JsonPropertyName("otp")]
    public string Otp { get; init; } = "";

    /// <summary>Always empty: there is no second log-in step.</summary>
    [JsonPropertyName("temp_token")]
    public string TempToken { get; init; } = "";

    [JsonPropertyName("permanent_token")]
    public string PermanentToken { get; init; } = "";

    /// <summary>The name given at sign-up, which the game shows to other players.</summary>
    [JsonPropertyName("name")]
    public string Name { get; init; } = "";
}
