/*
 * Holds the log-in screen's optional buttons, which LoginController null-checks before use.
 */
using Roulette.Engine.UI;

namespace Roulette.Game.Accounts.Screens;

public sealed class LoginView : BaseViewAuthication
{
    public Button? loginBtn;
    public Button? createAccountBtn;
    public Button? forgotPassword;
}
