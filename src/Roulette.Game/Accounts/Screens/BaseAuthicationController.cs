using Notification;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Shell.Framework;

namespace Roulette.Game.Accounts.Screens;

/// <summary>The account screens' controller base: the eye button, messages, and switching screens.</summary>
public abstract class BaseAuthicationController : Behaviour<View>
{
    public const string FillAllMessage = "Please fill all the details";
    public const string InvalidEmailMessage = "Email is not Vaild";

    /// <summary>Shows a hidden password as plain text and the reverse, with the matching icon on the eye button.</summary>
    public virtual void ShowPassword(BaseViewAuthication? m_View)
    {
        var field = m_View?.password;
        if (field is null)
            return;
        var hidden = field.ContentType == InputContentType.Password;
        field.ContentType = hidden ? InputContentType.Standard : InputContentType.Password;
        if (m_View!.passwordIcon is not null)
            m_View.passwordIcon.Sprite = hidden ? m_View.showSprite : m_View.unShowSprite;
        // Off and on, so the field redraws with its new setting.
        field.GameObject.SetActive(false);
        field.GameObject.SetActive(true);
        field.SetTextWithoutNotify(field.Value);
    }

    /// <summary>Every message of the account screens: the success look, two seconds.</summary>
    protected static void Message(string? message) => NotificationController.Notify(message, true, 2);

    protected static void SetShown(GameObject? screen, bool shown)
    {
        if (screen.Exists())
            screen.SetActive(shown);
    }

    protected static string TextOf(InputField? field) => field?.Value ?? "";
}
