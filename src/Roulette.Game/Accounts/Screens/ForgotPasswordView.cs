using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.Accounts.Screens;

/// <summary>
/// The forgotten-password screen: the address and the button that asks for a reset code, then the
/// reset step (the code from the e-mail, the new password in <see cref="BaseViewAuthication.password"/>).
/// </summary>
public sealed class ForgotPasswordView : BaseViewAuthication
{
    /// <summary>The line over the address: that a code will be mailed, or that this service sends no mail.</summary>
    public Text? forgotHint;

    public Button? loginBtn;
    public Button? forgotBtn;
    public GameObject? otpVerificationscreen;
    public GameObject? forgotPasswordCanvas;

    /// <summary>The reset step, shown once the service has answered the request for a code.</summary>
    public GameObject? resetPanel;

    public InputField? resetCode;
    public Button? resetBtn;
}
