using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Roulette.Accounts.Flow;

namespace Roulette.Accounts.Tests.Support;

/// <summary>
/// The account service in this process, set up as Roulette.Server sets it up, on a free loopback port, with a
/// manual clock, a cheap password hash and captured logs. Calls go over real HTTP.
/// </summary>
public sealed partial class TestService : IAsyncDisposable
{
    private readonly WebApplication _app;
    private TestDatabase? _ownDatabase;

    private TestService(WebApplication app, ManualClock clock, LogCapture logs)
    {
        _app = app;
        Clock = clock;
        Logs = logs;
        Client = new HttpClient { BaseAddress = new Uri(app.Urls.First()) };
    }

    public HttpClient Client { get; }

    public ManualClock Clock { get; }

    public LogCapture Logs { get; }

    public AccountService Accounts => _app.Services.GetRequiredService<AccountService>();

    /// <summary>The keys the service signs player tickets with.</summary>
    public Contracts.Identity.PlayerTicketKeys TicketKeys => _app.Services.GetRequiredService<Contracts.Identity.PlayerTicketKeys>();

    /// <summary>Starts on <paramref name="database"/>; later settings ("--Key=Value") win over earlier ones.</summary>
    public static async Task<TestService> StartAsync(TestDatabase database, params string[] settings)
    {
        var clock = new ManualClock();
        var logs = new LogCapture();
        string[] args = ["--Accounts:Urls=http://127.0.0.1:0", "--Accounts:Passwords:Iterations=1000", .. database.Settings, .. settings];
        var builder = WebApplication.CreateBuilder(args);
        builder.Logging.ClearProviders().SetMinimumLevel(LogLevel.Trace).AddProvider(logs);
        builder.AddAccounts();
        builder.Services.AddSingleton<TimeProvider>(clock);
        var app = builder.Build();
        app.UseAccounts();
        await app.StartAsync();
        return new TestService(app, clock, logs);
    }

    /// <summary>Starts on a SQLite file of its own, removed with the service.</summary>
    public static async Task<TestService> StartOnSqliteAsync(params string[] settings)
    {
        var database = TestDatabase.Sqlite();
        var service = await StartAsync(database, settings);
        service._ownDatabase = database;
        return service;
    }

    /// <summary>POSTs <paramref name="body"/> as JSON; a null <paramref name="authorization"/> leaves the header out.</summary>
    public async Task<Answer> PostAsync(string path, string body, string? authorization = "")
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        if (authorization is not null)
            request.Headers.TryAddWithoutValidation("authorization", authorization);
        using var response = await Client.SendAsync(request);
        return new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>GETs <paramref name="path"/>; its status and body text.</summary>
    public async Task<(int Status, string Text)> GetAsync(string path)
    {
        using var response = await Client.GetAsync(path);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public Task<Answer> SignUpAsync(string email, string password, string name = "Ann") =>
        PostAsync("/user/signup", Json(new { name, mobile = "5551234", email, password }));

    public Task<Answer> VerifyAsync(string signupToken, string code) =>
        PostAsync("/user/verify_otp", Json(new { otp = code }), "bearer " + signupToken);

    public Task<Answer> LogInAsync(string email, string password) =>
        PostAsync("/user/login", Json(new { username = email, password }));

    /// <summary>POSTs a bodiless call with "authorization: bearer <paramref name="sessionToken"/>" (ticket, logout).</summary>
    public async Task<Answer> BearerCallAsync(string path, string? sessionToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path);
        if (sessionToken is not null)
            request.Headers.TryAddWithoutValidation("authorization", "bearer " + sessionToken);
        using var response = await Client.SendAsync(request);
        return new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public Task<Answer> ForgotPasswordAsync(string email) =>
        PostAsync("/user/forgotpassword", Json(new { email }));

    public Task<Answer> ResetPasswordAsync(string email, string code, string password) =>
        PostAsync("/user/resetpassword", Json(new { email, otp = code, password }));

    /// <summary>Signs up and verifies with the code from the answer; returns the session token.</summary>
    public async Task<string> CreateAccountAsync(string email, string password)
    {
        var signup = (await SignUpAsync(email, password)).AssertSucceeded();
        var verified = await VerifyAsync(SignupToken(signup), AnswerCode(signup));
        return verified.AssertSucceeded().Message;
    }

    /// <summary>
    /// Sends <paramref name="count"/> calls at once over connections opened beforehand, so that they reach the
    /// service together rather than one connection set-up apart.
    /// </summary>
    public async Task<Answer[]> AtOnceAsync(int count, Func<int, Task<Answer>> call)
    {
        await Task.WhenAll(Enumerable.Range(0, count).Select(async _ => (await Client.GetAsync("/healthz")).Dispose()));
        return await Task.WhenAll(Enumerable.Range(0, count).Select(call));
    }

    public static string Json(object value) => JsonSerializer.Serialize(value);

    public static string SignupToken(Answer signup) => signup.Json.GetProperty("ResponseBody").GetProperty("token").GetString()!;

    public static string AnswerCode(Answer signup) => signup.Json.GetProperty("ResponseBody").GetProperty("otp").GetString()!;

    /// <summary>The six-digit code in a mail's text.</summary>
    public static string MailCode(SinkMail mail) => SixDigits().Match(mail.Text).Value;

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (_ownDatabase is not null)
            await _ownDatabase.DisposeAsync();
    }

    [GeneratedRegex(@"\b\d{6}\b")]
    private static partial Regex SixDigits();
}
