/*
 * Plain holder of nullable button references added to BaseViewAuthication's members.
 */
using Roulette.Engine.UI;

namespace Roulette.Game.Auth;

public sealed class LoginView : BaseViewAuthication
{
    public Button? loginBtn;
    public Button? createAccountBtn;
    public Button? forgotPassword;
}
