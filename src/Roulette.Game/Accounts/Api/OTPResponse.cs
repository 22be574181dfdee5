using RestAPI;

namespace Roulette.Game.Accounts.Api;

/// <summary>The verification answer; on success its message carries the session token.</summary>
public sealed class OTPResponse : ResponseBase
{
    public string registerUser = "";
}
