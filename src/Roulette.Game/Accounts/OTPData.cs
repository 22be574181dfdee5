namespace Roulette.Game.Accounts;

/// <summary>The verification request: the code as typed.</summary>
public sealed class OTPData(string OTP)
{
    public string otp = OTP;
}
