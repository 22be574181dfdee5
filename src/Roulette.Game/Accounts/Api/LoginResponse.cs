using RestAPI;

namespace Roulette.Game.Accounts.Api;

/// <summary>The log-in answer. Its head replaces the common head's members (the code is text here).</summary>
public sealed class LoginResponse : ResponseBase
{
    public new string ResponseCode = "";
    public new string ResponseMessage = "";
    public new bool succeeded;
    public ResponseBody authenticatedUser = new();
}
