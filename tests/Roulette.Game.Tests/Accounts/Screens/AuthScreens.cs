using Notification;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Accounts.Api;
using Roulette.Game.Shell;
using Roulette.Game.Tests.Accounts.Rest;
using Roulette.Game.Tests.App;

namespace Roulette.Game.Tests.Accounts.Screens;

/// <summary>The app started in the login scene against a fake service, driven through its widgets.</summary>
public sealed class AuthScreens : IDisposable
{
    public AuthScreens(PreferenceStore? preferences = null)
    {
        Service = new FakeAccountService();
        App = new AppDriver();
        if (preferences is not null)
            App.Host.Preferences = preferences;
        AccountService.BaseURL = Service.UserUrl;
        App.App.Start(Constants.LoginScene);
        App.Step();
    }

    public FakeAccountService Service { get; }

    public AppDriver App { get; }

    public void Dispose() => Service.Dispose();

    public GameObject Find(string name) => App.FindDeep(name) ?? throw new InvalidOperationException($"No active '{name}'.");

    /// <summary>Types into the field of that name on the screen shown now.</summary>
    public void Type(string field, string text) => Find(field).GetComponent<InputField>()!.Value = text;

    public string TextOf(string name) => Find(name).GetComponent<Text>()!.Value;

    public bool Shown(string name) => App.IsShown(name);

    public bool Loading => SceneController.m_Instance!.loadingCanvas!.ActiveSelf;

    /// <summary>Presses a button and waits until the service's answer has been handled.</summary>
    public void Press(string button)
    {
        App.Press(button);
        NetworkPump.Until(() => App.Step(), () => !Loading, "the loading overlay to go");
    }

    /// <summary>Signs up through the screens, types the code shown, logs in and reaches Home.</summary>
    public void SignUpAndLogIn(string email, string password)
    {
        Press("createAccountBtn");
        Type("Name", "Ana");
        Type("mobileNumberField", "0123");
        Type("email", email);
        Type("password", password);
        Press("OnCreateAccounte");
        Type("otpField", TextOf("demoOtp"));
        Press("otpVerificationBtn");
        Type("email", email);
        Type("password", password);
        Press("loginBtn");
        App.Step();
    }

    /// <summary>The message of the toast on screen, if any.</summary>
    public string? Toast()
    {
        var views = new List<Oskavel.Notification.AutoPopupView>();
        App.Host.CollectLive(views);
        return views.SingleOrDefault()?.messageText?.Value;
    }

    /// <summary>Lets the toasts on screen hide themselves.</summary>
    public void ClearToasts()
    {
        App.RunUntil(() => NotificationController.Instance!.notificationQueue.Count == 0, 10);
    }
}
