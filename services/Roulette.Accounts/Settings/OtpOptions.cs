namespace Roulette.Accounts.Settings;

/// <summary>The "Otp" section: how one-time codes reach the player.</summary>
public sealed class OtpOptions
{
    public const string Section = "Otp";

    public OtpDelivery Delivery { get; set; } = OtpDelivery.Answer;
}
