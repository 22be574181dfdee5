using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.Accounts.Screens;

public sealed class OTPVerificationView : CommenAuthicationScreenView
{
    public Button? otpVerificationBtn;
    public InputField? otpField;
    public GameObject? otpVerificationscreen;
}
