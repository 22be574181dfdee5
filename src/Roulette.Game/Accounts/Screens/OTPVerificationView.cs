using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.Accounts.Screens;

public sealed class OTPVerificationView : CommenAuthicationScreenView
{
    public Button? otpVerificationBtn;
    public InputField? otpField;
    public GameObject? otpVerificationscreen;

    /// <summary>The sign-up screen's address, copied into the log-in screen's once the code is accepted.</summary>
    public InputField? signUpEmail;
    public InputField? loginEmail;

    /// <summary>The log-in screen's line that says the account is verified.</summary>
    public Text? verifiedNote;
}
