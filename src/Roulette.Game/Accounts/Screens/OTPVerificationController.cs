/*
 * Sends the typed code to the account service and switches screens according to the answer. Awake
 * hooks VerifyOTP to the button; it refuses an empty field, raises the loading overlay and sends
 * the code as JSON, and VerifyOTPCallback lowers the overlay again. A failure leaves this screen
 * open with a notification, while acceptance swaps the canvases and prepares the log-in form.
 */
using RestAPI;
using Roulette.Engine;
using Roulette.Game.Accounts.Api;
using Roulette.Game.Shell;
using Roulette.Game.Shell.Framework;

namespace Roulette.Game.Accounts.Screens;

/// <summary>The verification screen: sends the code and, once it is accepted, leads to the log-in screen.</summary>
public sealed class OTPVerificationController : Behaviour<View>
{
    public const string WrongCodeMessage = "Please Enter Correct OTP.";
    public const string VerifiedMessage = "Your account is verified. Log in with your password.";

    public OTPVerificationView? m_View;

    protected override void Init()
    {
        base.Init();
        m_View = ViewBeside<OTPVerificationView>();
    }

    protected override void Awake()
    {
        base.Awake();
        if (m_View is null)
            return;
        m_View.otpVerificationBtn?.OnClick.AddListener(VerifyOTP);
    }

    protected override void OnDestroy() => m_View?.otpVerificationBtn?.OnClick.RemoveAllListeners();

    public void VerifyOTP()
    {
        // A missing view or field reads as empty text, and so ends in the fill-all notification
        // instead of a request.
        var code = m_View?.otpField?.Value ?? "";
        if (code.Length == 0)
        {
            Notification.NotificationController.Notify(BaseAuthicationController.FillAllMessage, true, 2);
            return;
        }
        SceneController.ShowLoading(true);
        VerifyOtpAPi.VerifyOtpRequest(JsonText.Write(new OTPData(code)), VerifyOTPCallback);
    }

    public void VerifyOTPCallback(OTPResponse Verifyresponce)
    {
        ArgumentNullException.ThrowIfNull(Verifyresponce);
        SceneController.ShowLoading(false);
        if (!Verifyresponce.succeeded)
        {
            // A refused code asks for the right one; an exchange that failed says what went wrong instead.
            var noAnswer = Verifyresponce.ResponseCode == AccountService.NoAnswerCode;
            Notification.NotificationController.Notify(noAnswer ? Verifyresponce.ResponseMessage : WrongCodeMessage, true, 2);
            return;
        }
        Show(m_View?.otpVerificationscreen, false);
        Show(m_View?.SignUPCanvas, false);
        Show(m_View?.LoginCanvas, true);
        // Copied only when both fields are bound; with either missing, the log-in field keeps what
        // it had.
        if (m_View?.loginEmail is { } loginEmail && m_View.signUpEmail is { } signUpEmail)
            loginEmail.Value = signUpEmail.Value;
        if (m_View?.verifiedNote is { } note)
        {
            // The text is set before the object is activated, so the note does not appear with
            // older wording.
            note.Value = VerifiedMessage;
            note.GameObject.SetActive(true);
        }
    }

    private static void Show(GameObject? screen, bool shown)
    {
        // An unbound screen is skipped, so the other switches in the callback still take place.
        if (screen.Exists())
            screen.SetActive(shown);
    }
}
