using RestAPI;
using Roulette.Engine;
using Roulette.Game.Accounts.Api;
using Roulette.Game.Shell;

namespace Roulette.Game.Accounts.Screens;

/// <summary>The sign-up screen: checks the fields, signs up behind the loading overlay, then opens the verification screen with the code.</summary>
public sealed class SignupController : BaseAuthicationController
{
    /// <summary>The code returned with the last successful sign-up (empty when the service mails it); kept by this screen from the answer.</summary>
    public static string otp = "";

    public SignView? m_View;

    protected override void Init()
    {
        base.Init();
        m_View = ViewBeside<SignView>();
    }

    protected override void Awake()
    {
        base.Awake();
        if (m_View is null)
            return;
        m_View.OnCreateAccounte?.OnClick.AddListener(ClickOnCreateBtn);
        m_View.HaveAccounte?.OnClick.AddListener(HaveAccount);
        m_View.eyeBtn?.OnClick.AddListener(ChangeInputFeild);
    }

    protected override void OnDestroy()
    {
        m_View?.OnCreateAccounte?.OnClick.RemoveAllListeners();
        m_View?.HaveAccounte?.OnClick.RemoveAllListeners();
        m_View?.eyeBtn?.OnClick.RemoveAllListeners();
    }

    public void ClickOnCreateBtn()
    {
        var name = TextOf(m_View?.Name);
        var mobile = TextOf(m_View?.mobileNumberField);
        var email = TextOf(m_View?.email);
        var password = TextOf(m_View?.password);
        if (name.Length == 0 || mobile.Length == 0 || email.Length == 0 || password.Length == 0)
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
        Signup_api.RegisterUser(JsonText.Write(new Signupdata(name, email, mobile, password)), RegisterCallback);
    }

    public void RegisterCallback(RegisterResponse responseBase)
    {
        ArgumentNullException.ThrowIfNull(responseBase);
        SceneController.ShowLoading(false);
        if (responseBase.succeeded)
        {
            SetShown(m_View?.SignUPCanvas, false);
            SetShown(m_View?.otpVerificationscreen, true);
            otp = responseBase.ResponseBody.otp;
            // A code in the answer means the service sends no mail: the forgotten-password screen says so up front.
            AccountService.MailsCodes = otp.Length == 0;
            if (m_View?.demoOtp is { } demoOtp)
                demoOtp.Value = otp;
            Log.Info("SignUp success");
            return;
        }
        Message(responseBase.ResponseMessage);
        Log.Info("login Failed");
    }

    public void HaveAccount()
    {
        SetShown(m_View?.SignUPCanvas, false);
        SetShown(m_View?.LoginCanvas, true);
    }

    public void ChangeInputFeild() => ShowPassword(m_View);
}
