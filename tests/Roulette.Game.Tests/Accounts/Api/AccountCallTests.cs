/*
 * Checks the account calls end to end: what they send, what they hand back, which bearer token
 * they leave behind and what they write to the log. Each test sets the listener's answer, starts a
 * call through a helper that steps the game until the callback comes, then looks at the answer,
 * the recorded requests and the saved preferences. The bearer token, the base URL and other
 * settings are static, so the constructor resets the game's statics and points the calls at its
 * own listener. Calls in one test share the token, so their order matters.
 */
using RestAPI;
using Roulette.Engine;
using Roulette.Game.Accounts.Api;
using Roulette.Game.App;
using Roulette.Game.Tests.Accounts.Rest;
using Roulette.Game.Tests.App;
using Roulette.Testing;

namespace Roulette.Game.Tests.Accounts.Api;

/// <summary>The four account calls against a real HTTP listener standing in for the service.</summary>
[Collection(GameCollection.Name)]
public sealed class AccountCallTests : IDisposable
{
    /// <summary>
    /// Carries both the code, which the caller gets back, and a token, which must become the bearer
    /// token of the next call.
    /// </summary>
    private const string SignUpOk = "{\"ResponseCode\":200,\"ResponseMessage\":\"Code sent\",\"succeeded\":true,\"registerUser\":\"a@b.cd\",\"ResponseBody\":{\"otp\":\"123456\",\"token\":\"pending-1\"}}";

    private readonly LoopbackService _service = new();
    private readonly ManualGame _game;

    public AccountCallTests()
    {
        GameApp.ResetStatics();
        _game = new ManualGame();
        _game.Build(() => new GameObject("web").AddComponent<WebHelpers>());
        // The listener is made by a field initialiser, which runs before the constructor body, so
        // its address is known by now.
        AccountService.BaseURL = _service.UserUrl;
    }

    public void Dispose() => _service.Dispose();

    /// <summary>
    /// Turns a callback call into one that returns its answer. It steps the game until the callback
    /// has come, then runs 0.2 s more so that a second callback would be noticed. Calls are counted
    /// because a null answer could not be told from no answer yet.
    /// </summary>
    private T Call<T>(Action<Action<T>> start) where T : class
    {
        T? answer = null;
        var calls = 0;
        start(a =>
        {
            answer = a;
            calls++;
        });
        NetworkPump.Until(() => _game.Step(), () => calls > 0, "the callback");
        _game.Run(0.2f);
        Assert.Equal(1, calls);
        return answer!;
    }

    // The header the next request carries, seen by the service.
    private string? HeaderNow()
    {
        // Sends a real probe request and so adds to the recorded requests. A test that expects a
        // single request must check that before asking for the header, or pick its request by
        // path. The probe's reply is ignored.
        Call<ResponseBase>(cb => ApiBase.WebRequest(_service.BaseUrl + "probe", "{}", (_, _, _) => cb(new ResponseBase())));
        return _service.Requests.Last().Authorization;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LogInMarksTheDeviceOnlyWhenItSucceedsAndAlwaysCallsBack(bool succeeded)
    {
        // The response code is a string here and a number in the sign-up answer, so both forms
        // have to be readable.
        _service.Answer = _ => (200, $"{{\"ResponseCode\":\"200\",\"ResponseMessage\":\"m\",\"succeeded\":{(succeeded ? "true" : "false")},\"authenticatedUser\":{{\"permanent_token\":\"secret-token\",\"name\":\"Ann\"}}}}");

        var answer = Call<LoginResponse>(cb => LoginAPI.LoginUser("{\"username\":\"a@b.cd\",\"password\":\"p\"}", r => cb(r)));

        Assert.Equal(succeeded, answer.succeeded);
        Assert.Equal(("POST", "/user/login"), (_service.Requests.Single().Method, _service.Requests.Single().Path));
        Assert.Equal(succeeded, _game.Host.Preferences.HasKey(LoginAPI.LoggedInKey));
        Assert.Equal(succeeded, _game.Host.Preferences.HasKey(LoginAPI.PlayerNameKey));
        // What is saved under the logged-in key is the fixed word "token", a mark that the device
        // has logged in, and not the "secret-token" from the answer.
        if (succeeded)
            Assert.Equal(("token", "Ann"), (_game.Host.Preferences.GetString(LoginAPI.LoggedInKey), _game.Host.Preferences.GetString(LoginAPI.PlayerNameKey)));
        // The log-in's own token is not used: the header keeps what it had.
        Assert.Equal("", HeaderNow());
    }

    [Fact]
    public void SignUpHandsTheCodeBackAndMakesItsTokenTheBearerTokenOfTheVerification()
    {
        // The verification's answer brings its new token in the message field, so "session-9" is
        // expected as the bearer token afterwards.
        _service.Answer = r => r.Path == "/user/signup" ? (200, SignUpOk) : (200, "{\"succeeded\":true,\"ResponseMessage\":\"session-9\"}");

        var signUp = Call<RegisterResponse>(cb => Signup_api.RegisterUser("{}", r => cb(r)));
        // Has to follow the sign-up, since it carries the token which that answer has just set.
        var verified = Call<OTPResponse>(cb => VerifyOtpAPi.VerifyOtpRequest("{\"otp\":\"123456\"}", r => cb(r)));

        Assert.Equal((true, "123456"), (signUp.succeeded, signUp.ResponseBody.otp));
        Assert.Equal("bearer pending-1", _service.Requests.Single(r => r.Path == "/user/verify_otp").Authorization);
        Assert.True(verified.succeeded);
        Assert.Equal("bearer session-9", HeaderNow());
    }

    [Fact]
    public void ARefusedSignUpLeavesTheTokenAsItWas()
    {
        ApiBase.SetAuthToken("before");
        // The refusal holds a token all the same, so this shows that the success flag decides and
        // not whether a token is present.
        _service.Answer = _ => (200, "{\"succeeded\":false,\"ResponseMessage\":\"Taken\",\"ResponseBody\":{\"otp\":\"1\",\"token\":\"t\"}}");

        var answer = Call<RegisterResponse>(cb => Signup_api.RegisterUser("{}", r => cb(r)));

        Assert.Equal((false, "Taken"), (answer.succeeded, answer.ResponseMessage));
        Assert.Equal("bearer before", HeaderNow());
    }

    /// <summary>
    /// A refusal may come with status 200 or 400, and both must leave the token alone.
    /// </summary>
    [Theory]
    [InlineData(200)]
    [InlineData(400)]
    public void ARefusedCodeLeavesTheBearerTokenSoTheNextTryCarriesItToo(int status)
    {
        ApiBase.SetAuthToken("pending-1");
        _service.Answer = _ => (status, "{\"succeeded\":false,\"ResponseMessage\":\"Wrong code\"}");

        var first = Call<OTPResponse>(cb => VerifyOtpAPi.VerifyOtpRequest("{\"otp\":\"1\"}", r => cb(r)));
        Call<OTPResponse>(cb => VerifyOtpAPi.VerifyOtpRequest("{\"otp\":\"2\"}", r => cb(r)));

        Assert.False(first.succeeded);
        // The service did answer, so the code must differ from the one that stands for no answer.
        Assert.NotEqual(AccountService.NoAnswerCode, first.ResponseCode);
        Assert.All(_service.Requests, r => Assert.Equal("bearer pending-1", r.Authorization));
    }

    /// <summary>
    /// The service's own words win when there are any. A readable refusal without words, an error
    /// page and a success that cannot be read each get a fixed message, and a page of HTML counts
    /// as no answer.
    /// </summary>
    public static TheoryData<string, int, string, string> Failures => new()
    {
        // what goes wrong, HTTP status, body, the message the screen gets
        { "refused with words", 401, "{\"succeeded\":false,\"ResponseMessage\":\"Wrong e-mail or password.\"}", "Wrong e-mail or password." },
        { "refused without words", 429, "{}", AccountService.RefusedMessage },
        { "server error page", 500, "<html>oops</html>", AccountService.NoAnswerMessage },
        { "unreadable success", 200, "surprise", AccountService.UnreadableMessage },
        { "nothing listens", 0, "", AccountService.NoAnswerMessage },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void EveryFailedExchangeStillReachesTheScreenWithAMessage(string what, int status, string body, string message)
    {
        // 0 is not an HTTP status but marks the row where the calls go to a port with no listener,
        // so the answer set below is never asked for.
        if (status == 0)
            AccountService.BaseURL = $"http://127.0.0.1:{LoopbackService.FreePort()}/user/";
        _service.Answer = _ => (status, body);

        var login = Call<LoginResponse>(cb => LoginAPI.LoginUser("{}", r => cb(r)));
        var signUp = Call<RegisterResponse>(cb => Signup_api.RegisterUser("{}", r => cb(r)));
        var verify = Call<OTPResponse>(cb => VerifyOtpAPi.VerifyOtpRequest("{}", r => cb(r)));
        var forgot = Call<ForgotPasswordResponse>(cb => ForgotPasswordApi.ForgotPassword(new ForgotPasswordRequestData("a@b.cd"), r => cb(r)));
        var reset = Call<ResponseBase>(cb => ResetPasswordApi.ResetPassword(new ResetPasswordRequestData("a@b.cd", "1", "p"), r => cb(r)));

        // Puts the five answers into one shape, since their types differ, so that one check covers
        // them: not succeeded, and the row's message.
        Assert.All(new[] { (login.succeeded, login.ResponseMessage), (signUp.succeeded, signUp.ResponseMessage),
            (verify.succeeded, verify.ResponseMessage), (forgot.succeeded, forgot.ResponseMessage), (reset.succeeded, reset.ResponseMessage) },
            r => Assert.Equal((false, message), r));
        // A failed log-in must not mark the device either. The row's description is passed along
        // to name the case if this fails.
        Assert.False(_game.Host.Preferences.HasKey(LoginAPI.LoggedInKey), what);
    }

    [Fact]
    public void ForgotPasswordSendsTheAddressAndLogsOnlyTheAnswersMessage()
    {
        // The extra "secret" field plays no part in the answer. It is there to show up in the log
        // if the raw body were written out.
        _service.Answer = _ => (200, "{\"succeeded\":true,\"ResponseMessage\":\"If the address has an account, a code is on its way.\",\"secret\":\"s3cr3t\"}");
        using var log = new LogCapture();

        var answer = Call<ForgotPasswordResponse>(cb => ForgotPasswordApi.ForgotPassword(new ForgotPasswordRequestData("a@b.cd"), r => cb(r)));

        Assert.True(answer.succeeded);
        // The body is compared as text, so the field names, their order and the lack of spaces are
        // all part of the check.
        Assert.Equal(("/user/forgotpassword", "{\"email\":\"a@b.cd\"}"), (_service.Requests.Single().Path, _service.Requests.Single().Body));
        Assert.Contains(log.Lines, l => l.Text == "Forgot password response: If the address has an account, a code is on its way.");
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("s3cr3t", StringComparison.Ordinal));
    }

    [Fact]
    public void ResetSendsTheAddressTheCodeAndTheNewPassword()
    {
        _service.Answer = _ => (200, "{\"succeeded\":true,\"ResponseMessage\":\"Password changed\"}");

        var answer = Call<ResponseBase>(cb => ResetPasswordApi.ResetPassword(new ResetPasswordRequestData("a@b.cd", "654321", "n3w"), r => cb(r)));

        Assert.True(answer.succeeded);
        var request = _service.Requests.Single();
        Assert.Equal(("/user/resetpassword", "{\"email\":\"a@b.cd\",\"otp\":\"654321\",\"password\":\"n3w\"}"), (request.Path, request.Body));
    }

    [Fact]
    public void NoPasswordTokenOrCodeReachesTheLog()
    {
        // Between them the three calls handle every secret looked for below: the password goes
        // out, the code goes both ways and the two tokens come back. The log-in gets an answer
        // without a user block and must still call back.
        _service.Answer = r => r.Path == "/user/signup" ? (200, SignUpOk) : (200, "{\"succeeded\":true,\"ResponseMessage\":\"session-9\"}");
        using var log = new LogCapture();

        Call<RegisterResponse>(cb => Signup_api.RegisterUser(JsonText.Write(new Signupdata("N", "a@b.cd", "1", "hunter2")), r => cb(r)));
        Call<OTPResponse>(cb => VerifyOtpAPi.VerifyOtpRequest("{\"otp\":\"123456\"}", r => cb(r)));
        Call<LoginResponse>(cb => LoginAPI.LoginUser(JsonText.Write(new LoginData("a@b.cd", "hunter2")), r => cb(r)));

        var all = string.Join('\n', log.Lines.Select(l => l.Text));
        // Proves that the calls were logged and captured. Without it, an empty log would pass the
        // checks that follow.
        Assert.Contains(Signup_api.RegisterURL, all, StringComparison.Ordinal);
        foreach (var secret in new[] { "hunter2", "pending-1", "session-9", "123456" })
            Assert.DoesNotContain(secret, all, StringComparison.Ordinal);
    }
}
