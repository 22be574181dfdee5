/*
 * Runs a password reset in two steps on one screen: ask the service to mail a code, then send that
 * code with a new password. Each button handler checks the fields, raises the loading overlay and
 * calls the service; the matching callback lowers the overlay and shows the outcome. What the
 * answers reveal about the service's mail is kept in AccountService.MailsCodes, outside this
 * screen, and decides whether the address field and request button are shown. Init must have found
 * the view before OnEnable can attach the handlers.
 */
using Roulette.Game.Accounts.Api;
using Roulette.Game.Shell;

namespace Roulette.Game.Accounts.Screens;

/// <summary>
/// The forgotten-password screen. A valid address asks the service to mail a reset code; once it has
/// answered, the reset step takes the code and the new password and sets it, then leads back to the
/// log-in screen.
/// </summary>
public sealed class ForgotPasswordController : BaseAuthicationController
{
    public const string EmptyEmailMessage = "Please Email";
    public const string PasswordChangedMessage = "Your password has been changed. Please log in.";
    public const string MailHint = "We will e-mail you a code to set a new password.";
    public const string NoMailHint = "This account service sends no e-mail, so it cannot send you a code to set a new password.";

    public ForgotPasswordView? m_View;

    protected override void Init()
    {
        base.Init();
        m_View = ViewBeside<ForgotPasswordView>();
    }

    /// <summary>
    /// Each listener added here has its removal in OnDisable; one left out there would run twice
    /// per click after the screen is shown again.
    /// </summary>
    protected override void OnEnable()
    {
        if (m_View is null)
            return;
        m_View.loginBtn?.OnClick.AddListener(OnBackToLoginBtnClicked);
        m_View.forgotBtn?.OnClick.AddListener(OnForgotBtnClicked);
        m_View.resetBtn?.OnClick.AddListener(OnResetBtnClicked);
        m_View.eyeBtn?.OnClick.AddListener(ChangeInputFeild);
        ShowMailState();
    }

    protected override void OnDisable()
    {
        if (m_View is null)
            return;
        m_View.loginBtn?.OnClick.RemoveListener(OnBackToLoginBtnClicked);
        m_View.forgotBtn?.OnClick.RemoveListener(OnForgotBtnClicked);
        m_View.resetBtn?.OnClick.RemoveListener(OnResetBtnClicked);
        m_View.eyeBtn?.OnClick.RemoveListener(ChangeInputFeild);
    }

    public void OnBackToLoginBtnClicked()
    {
        SetShown(m_View?.LoginCanvas, true);
        SetShown(m_View?.SignUPCanvas, false);
        SetShown(m_View?.forgotPasswordCanvas, false);
        // Closed as well, so the next visit starts at the address and not in the middle of a
        // reset.
        SetShown(m_View?.resetPanel, false);
    }

    public void OnForgotBtnClicked()
    {
        var email = TextOf(m_View?.email);
        if (email.Length == 0)
        {
            Message(EmptyEmailMessage);
            return;
        }
        if (!Utils.Constants.isValidEmail(email))
        {
            Message(InvalidEmailMessage);
            return;
        }
        // Raised before the call, because the callback lowers it; the other way round, an answer
        // delivered during the call would leave the overlay up.
        SceneController.ShowLoading(true);
        ForgotPasswordApi.ForgotPassword(new ForgotPasswordRequestData(email), ForgotPasswordCallback);
    }

    /// <summary>The service's words are shown either way; an accepted request opens the reset step.</summary>
    public void ForgotPasswordCallback(ForgotPasswordResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        SceneController.ShowLoading(false);
        Message(response.ResponseMessage);
        Learn(response);
        if (response.succeeded)
            SetShown(m_View?.resetPanel, true);
    }

    /// <summary>
    /// Says before asking for the address whether a code can come by mail; a service known to send none is
    /// not asked for one.
    /// </summary>
    public void ShowMailState()
    {
        // Only a known false counts as no mail; until an answer has settled it, the screen offers
        // the request.
        var noMail = AccountService.MailsCodes == false;
        if (m_View?.forgotHint is { } hint)
            hint.Value = noMail ? NoMailHint : MailHint;
        SetShown(m_View?.email?.GameObject, !noMail);
        SetShown(m_View?.forgotBtn?.GameObject, !noMail);
        // This only ever closes the reset step; opening it is left to ForgotPasswordCallback.
        if (noMail)
            SetShown(m_View?.resetPanel, false);
    }

    // What an answer tells of the service's mail.
    private void Learn(RestAPI.ResponseBase response)
    {
        // Any other failure, such as a rejected address, says nothing about mail and leaves
        // MailsCodes as it was.
        if (response.succeeded)
            AccountService.MailsCodes = true;
        else if (response.ResponseCode == AccountService.NoMailCode)
            AccountService.MailsCodes = false;
        ShowMailState();
    }

    public void OnResetBtnClicked()
    {
        // Read again from the field of the first step, so an address edited after the code was
        // requested is the one sent, and it is checked again below.
        var email = TextOf(m_View?.email);
        var code = TextOf(m_View?.resetCode);
        var password = TextOf(m_View?.password);
        if (email.Length == 0 || code.Length == 0 || password.Length == 0)
        {
            Message(FillAllMessage);
            return;
        }
        if (!Utils.Constants.isValidEmail(email))
        {
            Message(InvalidEmailMessage);
            return;
        }
        SceneController.ShowLoading(true);
        ResetPasswordApi.ResetPassword(new ResetPasswordRequestData(email, code, password), ResetPasswordCallback);
    }

    /// <summary>
    /// A failure keeps the typed code and password in place for another try; only success clears
    /// them and leaves the screen.
    /// </summary>
    public void ResetPasswordCallback(RestAPI.ResponseBase response)
    {
        ArgumentNullException.ThrowIfNull(response);
        SceneController.ShowLoading(false);
        if (!response.succeeded)
        {
            Message(response.ResponseMessage);
            // The service can also report here that it sends no mail; Learn then hides the request
            // controls and closes the reset step.
            if (response.ResponseCode == AccountService.NoMailCode)
                Learn(response);
            return;
        }
        Message(PasswordChangedMessage);
        // The fields outlive the visit, so the used code and the new password are emptied; the
        // address stays.
        if (m_View?.resetCode is { } resetCode)
            resetCode.Value = "";
        if (m_View?.password is { } password)
            password.Value = "";
        OnBackToLoginBtnClicked();
    }

    public void ChangeInputFeild() => ShowPassword(m_View);
}
