namespace Roulette.Game.Accounts.Api;

/// <summary>The user part of a log-in answer.</summary>
public sealed class ResponseBody
{
    public string status = "";
    public string otp = "";
    public string temp_token = "";
    public string permanent_token = "";
    /// <summary>The account's name (services that do not send it leave it empty).</summary>
    public string name = "";
}
