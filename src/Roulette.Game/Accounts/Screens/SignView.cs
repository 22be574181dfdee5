using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.Accounts.Screens;

public sealed class SignView : BaseViewAuthication
{
    /// <summary>The player's name field (it hides the component's own name, as the screen's data calls it).</summary>
    public new InputField? Name;
    public InputField? mobileNumberField;

    /// <summary>Shows the code the service returned with the sign-up (on the verification screen).</summary>
    public Text? demoOtp;

    public Button? OnCreateAccounte;
    public Button? HaveAccounte;
    public GameObject? otpVerificationscreen;
}
