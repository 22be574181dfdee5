namespace Roulette.Game.Accounts.Api;

/// <summary>The verification request: the code as typed.</summary>
public sealed class OTPData(string OTP)
{
    public string otp = OTP;
}
