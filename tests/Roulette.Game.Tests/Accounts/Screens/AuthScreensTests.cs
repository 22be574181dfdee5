/*
 * Plays the log-in, sign-up, code and password-reset screens the way a user would, from typing to
 * the toast or scene that results. Each test has its own AuthScreens, which starts the app in the
 * login scene against a FakeAccountService. Press waits until the loading overlay has gone, so the
 * answer has been handled when it returns and asserts can follow directly. Names such as email,
 * password and loginBtn occur on several screens and a lookup finds the active one, so the order
 * of presses matters.
 */
using Roulette.Engine.UI;
using Roulette.Game.Accounts;
using Roulette.Game.Accounts.Api;
using Roulette.Game.Accounts.Screens;
using Roulette.Game.Shell;
using Roulette.Game.Tests.Accounts.Rest;

namespace Roulette.Game.Tests.Accounts.Screens;

[Collection(GameCollection.Name)]
public sealed class AuthScreensTests : IDisposable
{
    private const string Email = "ana@example.org";
    private const string Password = "s3cret!";

    private readonly AuthScreens _screens = new();

    public void Dispose() => _screens.Dispose();

    /// <summary>
    /// Starts from the log-in screen and ends when the answer is handled: on the code screen if the
    /// service accepted, still on SignUPCanvas if it refused.
    /// </summary>
    private void SignUp()
    {
        _screens.Press("createAccountBtn");
        _screens.Type("Name", "Ana");
        _screens.Type("mobileNumberField", "0123");
        _screens.Type("email", Email);
        _screens.Type("password", Password);
        _screens.Press("OnCreateAccounte");
    }

    private void SignUpAndVerify()
    {
        SignUp();
        Assert.Equal(FakeAccountService.Code, _screens.TextOf("demoOtp"));
        _screens.Type("otpField", _screens.TextOf("demoOtp"));
        _screens.Press("otpVerificationBtn");
    }

    private void LogIn(string password)
    {
        _screens.Type("email", Email);
        _screens.Type("password", password);
        _screens.Press("loginBtn");
        // A successful log-in leads to the Home scene; one more step lets the scene change take
        // effect.
        _screens.App.Step();
    }

    [Fact]
    public void ANewPlayerSignsUpReadsTheCodeVerifiesLogsInAndReachesHome()
    {
        Assert.True(_screens.Shown("LoginCanvas"));

        SignUpAndVerify();
        Assert.True(_screens.Shown("LoginCanvas"));
        Assert.False(_screens.Shown("otpVerificationscreen") || _screens.Shown("SignUPCanvas"));
        LogIn(Password);

        Assert.Equal(Constants.HomeScene, SceneController.CurrentScene);
        Assert.True(_screens.Shown("regionScreen"));
        // The mark is the literal text "token", not the session token from the answer; the login
        // scene looks for it at the next start.
        Assert.Equal("token", _screens.App.Host.Preferences.GetString(LoginAPI.LoggedInKey));
    }

    [Fact]
    public void LeavingTheLoginSceneDropsTheHandlersOfEveryButton()
    {
        // Collected before the scene goes, with inactive screens included, because the buttons can
        // no longer be looked up by name afterwards.
        var buttons = _screens.Find("AuthCanvas").GetComponentsInChildren<Button>(includeInactive: true);
        _screens.Press("forgotPassword");
        Assert.True(_screens.Shown("forgotPasswordCanvas"));
        // Without this check the final assert could pass on buttons that never had a handler.
        Assert.Contains(buttons, b => b.OnClick.Count > 0);

        _screens.App.Host.Scenes.LoadScene(Constants.HomeScene);
        _screens.App.Step();

        Assert.Equal(Constants.HomeScene, SceneController.CurrentScene);
        Assert.All(buttons, b => Assert.True(b.OnClick.Count == 0, b.GameObject.Name));
    }

    [Theory]
    [InlineData("", "x", BaseAuthicationController.FillAllMessage)]
    [InlineData(Email, "", BaseAuthicationController.FillAllMessage)]
    [InlineData("1@example.org", "x", BaseAuthicationController.InvalidEmailMessage)]
    public void LogInChecksTheFieldsBeforeSendingAnything(string email, string password, string message)
    {
        _screens.Type("email", email);
        _screens.Type("password", password);
        _screens.Press("loginBtn");

        Assert.Equal(message, _screens.Toast());
        Assert.Equal(0, _screens.Service.RequestCount("login"));
    }

    [Fact]
    public void APasswordOfOneBlankCountsAsFilledAndIsSent()
    {
        // Only an empty password stops the log-in; a blank is sent as it is. The service refuses
        // it because nobody has signed up yet.
        LogIn(" ");

        Assert.Equal(1, _screens.Service.RequestCount("login"));
        Assert.Equal(FakeAccountService.WrongPasswordMessage, _screens.Toast());
    }

    /// <summary>
    /// The parameter left names the one field kept empty. The others get x, except email, which
    /// needs a valid address so that only the empty field can cause the refusal.
    /// </summary>
    [Theory]
    [InlineData("Name")]
    [InlineData("mobileNumberField")]
    [InlineData("email")]
    [InlineData("password")]
    public void SignUpNeedsEveryField(string left)
    {
        _screens.Press("createAccountBtn");
        foreach (var field in new[] { "Name", "mobileNumberField", "email", "password" })
            _screens.Type(field, field == left ? "" : field == "email" ? Email : "x");

        _screens.Press("OnCreateAccounte");

        Assert.Equal(BaseAuthicationController.FillAllMessage, _screens.Toast());
        Assert.Equal(0, _screens.Service.RequestCount("signup"));
        Assert.True(_screens.Shown("SignUPCanvas"));
    }

    [Fact]
    public void ARefusedLogInTakesTheOverlayDownAndSaysWhy()
    {
        // No account exists yet, so the fake service answers 401; the JSON body of that error
        // still reaches the screen and supplies the toast.
        LogIn("wrong");

        Assert.False(_screens.Loading);
        Assert.Equal(FakeAccountService.WrongPasswordMessage, _screens.Toast());
        Assert.True(_screens.Shown("LoginCanvas"));
        Assert.False(_screens.App.Host.Preferences.HasKey(LoginAPI.LoggedInKey));
    }

    [Fact]
    public void WhenNothingAnswersTheOverlayGoesAndThePlayerIsTold()
    {
        // A port nobody listens on makes the connection fail without a body, so the toast text has
        // to come from the game itself.
        AccountService.BaseURL = $"http://127.0.0.1:{LoopbackService.FreePort()}/";

        LogIn(Password);

        Assert.False(_screens.Loading);
        Assert.Equal(AccountService.NoAnswerMessage, _screens.Toast());
    }

    [Fact]
    public void AWrongCodeAsksAgainAndTheRightOneStillWorks()
    {
        _screens.Press("createAccountBtn");
        foreach (var field in new[] { "Name", "mobileNumberField", "password" })
            _screens.Type(field, "x");
        _screens.Type("email", Email);
        _screens.Press("OnCreateAccounte");

        // The fake service accepts only 246810, so this gives a 400. The pending token must
        // survive the failure, since the second attempt has to send it again.
        _screens.Type("otpField", "999999");
        _screens.Press("otpVerificationBtn");
        Assert.Equal(OTPVerificationController.WrongCodeMessage, _screens.Toast());
        Assert.True(_screens.Shown("otpVerificationscreen"));

        _screens.Type("otpField", FakeAccountService.Code);
        _screens.Press("otpVerificationBtn");
        Assert.True(_screens.Shown("LoginCanvas"));
    }

    [Fact]
    public void ARefusedSignUpSaysWhyAndKeepsTheCodeOfTheLastOne()
    {
        SignUpAndVerify();
        // Toast expects at most one toast and throws when two are live, so older ones must be gone
        // first.
        _screens.ClearToasts();

        SignUp();

        Assert.Equal(FakeAccountService.TakenMessage, _screens.Toast());
        Assert.True(_screens.Shown("SignUPCanvas"));
        Assert.False(_screens.Shown("otpVerificationscreen"));
        // The refused answer carries no code, so the static otp must still hold the one from the
        // first sign-up.
        Assert.Equal(FakeAccountService.Code, SignupController.otp);
    }

    [Fact]
    public void AnEmptyCodeIsNotSent()
    {
        // The code screen is opened by hand, without a sign-up. It is reached through its parent's
        // transform because the Find helper sees only active objects.
        _screens.Find("AuthCanvas").Transform.Find("otpVerificationscreen")!.GameObject.SetActive(true);
        _screens.Find("LoginCanvas").SetActive(false);

        _screens.Press("otpVerificationBtn");

        Assert.Equal(BaseAuthicationController.FillAllMessage, _screens.Toast());
        Assert.Equal(0, _screens.Service.RequestCount("verify_otp"));
    }

    [Theory]
    [InlineData("LoginCanvas")]
    [InlineData("SignUPCanvas")]
    public void TheEyeButtonShowsThePasswordAndASecondPressHidesItAgain(string screen)
    {
        if (screen == "SignUPCanvas")
            _screens.Press("createAccountBtn");
        _screens.Type("password", "abc");
        var field = _screens.Find("password").GetComponent<InputField>()!;
        var icon = _screens.Find("passwordIcon").GetComponent<Image>()!;
        var firstIcon = icon.ActiveSprite;

        _screens.App.Press("eyeBtn");
        // The text component holds what is drawn: the clear text while the content type is
        // Standard, one bullet per character while it is Password.
        Assert.Equal((InputContentType.Standard, "abc", LoginSceneBuilder.ShowSprite), (field.ContentType, field.TextComponent!.Value, icon.ActiveSprite));
        _screens.App.Press("eyeBtn");

        Assert.Equal((InputContentType.Password, "•••", firstIcon), (field.ContentType, field.TextComponent!.Value, icon.ActiveSprite));
    }

    [Fact]
    public void TheScreensLeadToEachOtherAndBack()
    {
        _screens.Press("createAccountBtn");
        Assert.True(_screens.Shown("SignUPCanvas") && !_screens.Shown("LoginCanvas"));
        _screens.Press("HaveAccounte");
        Assert.True(_screens.Shown("LoginCanvas") && !_screens.Shown("SignUPCanvas"));
        _screens.Press("forgotPassword");
        Assert.True(_screens.Shown("forgotPasswordCanvas") && !_screens.Shown("LoginCanvas"));
        // Here loginBtn is the way back from the forgot-password screen, not the button that
        // submits a log-in.
        _screens.Press("loginBtn");
        Assert.True(_screens.Shown("LoginCanvas") && !_screens.Shown("forgotPasswordCanvas"));
    }

    [Theory]
    [InlineData("", ForgotPasswordController.EmptyEmailMessage)]
    [InlineData("ana@example", BaseAuthicationController.InvalidEmailMessage)]
    public void ForgotPasswordChecksTheAddress(string email, string message)
    {
        _screens.Press("forgotPassword");
        _screens.Type("email", email);

        _screens.Press("forgotBtn");

        Assert.Equal(message, _screens.Toast());
        Assert.Equal(0, _screens.Service.RequestCount("forgotpassword"));
        Assert.False(_screens.Shown("resetPanel"));
    }

    [Fact]
    public void AForgottenPasswordIsResetWithTheMailedCodeAndTheNewOneLogsIn()
    {
        _screens.Service.MailsCodes = true;
        SignUp();
        Assert.Equal("", _screens.TextOf("demoOtp"));
        // The screen shows no code in this case, so it comes from the constant, as if read from a
        // mail.
        _screens.Type("otpField", FakeAccountService.Code);
        _screens.Press("otpVerificationBtn");
        _screens.Press("forgotPassword");
        Assert.Equal(ForgotPasswordController.MailHint, _screens.TextOf("forgotHint"));
        _screens.Type("email", Email);
        _screens.Press("forgotBtn");
        Assert.True(_screens.Shown("resetPanel"));
        _screens.ClearToasts();

        _screens.Type("resetCode", "000000");
        _screens.Type("password", "n3w-pass");
        _screens.Press("resetBtn");
        Assert.Equal("Wrong or expired code.", _screens.Toast());
        Assert.True(_screens.Shown("resetPanel"));
        _screens.ClearToasts();

        // Only the code is typed again: the address and the new password entered before must still
        // be in their fields after the refusal.
        _screens.Type("resetCode", FakeAccountService.ResetCode);
        _screens.Press("resetBtn");
        Assert.Equal(ForgotPasswordController.PasswordChangedMessage, _screens.Toast());
        Assert.True(_screens.Shown("LoginCanvas"));

        LogIn("n3w-pass");
        Assert.Equal(Constants.HomeScene, SceneController.CurrentScene);
    }

    [Fact]
    public void AfterASignUpWhoseCodeCameInTheAnswerForgotPasswordSaysThereIsNoMailAndAsksNoAddress()
    {
        SignUpAndVerify();

        _screens.Press("forgotPassword");

        // A code that came back in the sign-up answer tells the game that no mail is sent, so
        // asking for an address would lead nowhere and only the way back remains.
        Assert.Equal(ForgotPasswordController.NoMailHint, _screens.TextOf("forgotHint"));
        Assert.False(_screens.Shown("forgotBtn"));
        Assert.False(_screens.Shown("email"));
        Assert.True(_screens.Shown("loginBtn"));
    }

    [Fact]
    public void AResetRefusedForWantOfMailSaysSoAndTheScreenStopsAskingForTheAddress()
    {
        _screens.Press("forgotPassword");
        Assert.Equal(ForgotPasswordController.MailHint, _screens.TextOf("forgotHint"));
        _screens.Type("email", Email);

        _screens.Press("forgotBtn");

        Assert.Equal(FakeAccountService.NeedsMailMessage, _screens.Toast());
        Assert.Equal(ForgotPasswordController.NoMailHint, _screens.TextOf("forgotHint"));
        Assert.False(_screens.Shown("forgotBtn") || _screens.Shown("resetPanel"));
        // Leaving and coming back shows that the game remembers the refusal beyond the screen's
        // current state.
        _screens.Press("loginBtn");
        _screens.Press("forgotPassword");
        Assert.False(_screens.Shown("forgotBtn"));
    }

    [Fact]
    public void AResetNeedsTheCodeAndTheNewPassword()
    {
        _screens.Service.MailsCodes = true;
        _screens.Press("forgotPassword");
        _screens.Type("email", Email);
        _screens.Press("forgotBtn");
        _screens.ClearToasts();

        _screens.Press("resetBtn");

        Assert.Equal(BaseAuthicationController.FillAllMessage, _screens.Toast());
        Assert.Equal(0, _screens.Service.RequestCount("resetpassword"));
    }
}
