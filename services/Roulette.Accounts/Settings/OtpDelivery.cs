namespace Roulette.Accounts.Settings;

/// <summary>Where a sign-up code goes.</summary>
public enum OtpDelivery
{
    /// <summary>In the sign-up answer itself; only for a service on this machine.</summary>
    Answer,

    /// <summary>By e-mail over SMTP; the answer carries no code.</summary>
    Mail,
}
