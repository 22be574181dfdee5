using Roulette.Engine.UI;

namespace Roulette.Game.Accounts.Screens;

/// <summary>A screen with an e-mail and a password field and the eye button that shows or hides the password.</summary>
public class BaseViewAuthication : CommenAuthicationScreenView
{
    public InputField? email;
    public InputField? password;
    public Button? eyeBtn;
    public string? showSprite;
    public string? unShowSprite;
    public Image? passwordIcon;
}
