namespace Roulette.Game.Accounts.Api;

/// <summary>The password-reset request: the address, the code the service mailed, and the new password.</summary>
public sealed class ResetPasswordRequestData(string email, string otp, string password)
{
    public string email = email;
    public string otp = otp;
    public string password = password;
}
