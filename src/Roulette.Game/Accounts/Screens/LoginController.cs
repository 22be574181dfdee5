/*
 * Hooks the log-in view's buttons to handlers in Awake and unhooks them in OnDestroy. An attempt
 * starts in OnLogin, which rejects empty or malformed input without a request, and continues
 * through LoginAPI to LoginCallback, which loads the home scene or shows the response's message.
 * The loading overlay is raised just before the request and lowered by the callback, so the two
 * methods must stay paired.
 */
using RestAPI;
using Roulette.Engine;
using Roulette.Game.Accounts.Api;
using Roulette.Game.Shell;

namespace Roulette.Game.Accounts.Screens;

/// <summary>The log-in screen: checks the fields, logs in behind the loading overlay, and opens the home scene.</summary>
public sealed class LoginController : BaseAuthicationController
{
    /// <summary>
    /// Must equal the home scene's place in GameApp.SceneList, where 0 is the log-in scene and 1
    /// the home scene.
    /// </summary>
    public const int HomeScenePosition = 1;

    public LoginView? m_View;

    protected override void Init()
    {
        base.Init();
        m_View = ViewBeside<LoginView>();
    }

    protected override void Awake()
    {
        base.Awake();
        if (m_View is null)
            return;
        m_View.loginBtn?.OnClick.AddListener(OnLogin);
        m_View.createAccountBtn?.OnClick.AddListener(OnClickOnCreateAnAccount);
        m_View.eyeBtn?.OnClick.AddListener(ChangeInputFeild);
    }

    protected override void OnDestroy()
    {
        m_View?.loginBtn?.OnClick.RemoveAllListeners();
        m_View?.createAccountBtn?.OnClick.RemoveAllListeners();
        m_View?.eyeBtn?.OnClick.RemoveAllListeners();
        // Bound by the scene, but a button of this view all the same: nothing of the login scene outlives it.
        m_View?.forgotPassword?.OnClick.RemoveAllListeners();
    }

    public void OnLogin()
    {
        var email = TextOf(m_View?.email);
        var password = TextOf(m_View?.password);
        // Emptiness is tested before the format, so a blank form gets the fill-all message and not
        // the invalid-email one.
        if (email.Length == 0 || password.Length == 0)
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
        LoginAPI.LoginUser(JsonText.Write(new LoginData(email, password)), LoginCallback);
    }

    public void LoginCallback(LoginResponse loginResponse)
    {
        ArgumentNullException.ThrowIfNull(loginResponse);
        // Lowered before the result is examined, so that success and refusal both leave the
        // overlay down.
        SceneController.ShowLoading(false);
        if (loginResponse.succeeded)
        {
            Application.Scenes.LoadScene(HomeScenePosition);
            Log.Info("login Successfull");
            return;
        }
        Message(loginResponse.ResponseMessage);
        Log.Info("login Failed");
    }

    public void OnClickOnCreateAnAccount()
    {
        Log.Info("Clicked sign up button.");
        SetShown(m_View?.LoginCanvas, false);
        SetShown(m_View?.SignUPCanvas, true);
    }

    public void ChangeInputFeild() => ShowPassword(m_View);
}
