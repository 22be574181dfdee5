/*
 * Answers the account calls over loopback from a single in-memory account, so that the screens
 * meet realistic refusals. LoopbackService hands each request to Answer on its own thread, and
 * Answer picks the reply by path. The calls build on each other: signup stores address and
 * password, verify_otp confirms them, login opens a session, and ticket and logout work only while
 * that session is live. _gate guards this state, which EndSession changes from the caller's
 * thread.
 */
using System.Text.Json;
using Roulette.Game.Tests.Accounts.Rest;

namespace Roulette.Game.Tests.Accounts.Screens;

/// <summary>
/// A loopback stand-in for the account service with one account's worth of rules, enough for the
/// screens: sign-up returns a code and a pending token, the code must come with that token, log-in
/// checks the password, a verified address cannot sign up again, and a reset code sets a new one.
/// </summary>
public sealed class FakeAccountService : IDisposable
{
    public const string Code = "246810";
    public const string ResetCode = "135790";
    public const string PendingToken = "pending-7";
    public const string WrongPasswordMessage = "Wrong e-mail or password.";
    public const string TakenMessage = "This e-mail already has an account.";

    private readonly object _gate = new();
    private string? _email;
    private string? _password;
    private bool _verified;
    private bool _sessionLive;
    private int _tickets;

    /// <summary>
    /// Http is already listening here, because property initialisers run before the constructor
    /// body; until this assignment it gives its default answer.
    /// </summary>
    public FakeAccountService() => Http.Answer = Answer;

    public LoopbackService Http { get; } = new();

    public string UserUrl => Http.UserUrl;

    public const string SessionToken = "session-7";

    /// <summary>
    /// Counts recorded requests, refused ones too, by the call's name without a slash, such as
    /// login.
    /// </summary>
    public int RequestCount(string call) => Http.Requests.Count(r => r.Path == "/user/" + call);

    /// <summary>The session ends on the service's side, as when it expires.</summary>
    public void EndSession()
    {
        lock (_gate)
            _sessionLive = false;
    }

    public void Dispose() => Http.Dispose();

    private (int, string) Answer(LoopbackService.Request request)
    {
        // The body is parsed before the path is looked at, so a call must send JSON, at least {}.
        using var json = JsonDocument.Parse(request.Body);
        // A missing or null field reads as empty text, so the comparisons below refuse it without
        // an exception.
        string Field(string name) => json.RootElement.TryGetProperty(name, out var v) ? v.GetString() ?? "" : "";
        lock (_gate)
        {
            switch (request.Path)
            {
                case "/user/signup":
                    // Only a verified address is taken. An unconfirmed one may sign up again, and
                    // a new sign-up replaces the single account and needs verifying anew.
                    if (_verified && Field("email") == _email)
                        return (200, $"{{\"succeeded\":false,\"ResponseMessage\":\"{TakenMessage}\"}}");
                    (_email, _password, _verified) = (Field("email"), Field("password"), false);
                    return (200, $"{{\"succeeded\":true,\"ResponseMessage\":\"Code sent\",\"ResponseBody\":{{\"otp\":\"{Code}\",\"token\":\"{PendingToken}\"}}}}");
                case "/user/verify_otp":
                    if (request.Authorization != "bearer " + PendingToken || Field("otp") != Code)
                        return (400, "{\"succeeded\":false,\"ResponseMessage\":\"Wrong code.\"}");
                    _verified = true;
                    return (200, "{\"succeeded\":true,\"ResponseMessage\":\"session-7\"}");
                case "/user/login":
                    if (!_verified || Field("username") != _email || Field("password") != _password)
                        return (401, $"{{\"succeeded\":false,\"ResponseMessage\":\"{WrongPasswordMessage}\"}}");
                    _sessionLive = true;
                    return (200, $"{{\"succeeded\":true,\"ResponseMessage\":\"Welcome\",\"authenticatedUser\":{{\"status\":\"verified\",\"permanent_token\":\"{SessionToken}\",\"name\":\"Ana\"}}}}");
                // The guard covers both paths: without a live session or its token the call ends
                // here with 401, otherwise matching goes on to the plain cases below.
                case "/user/ticket" or "/user/logout" when !_sessionLive || request.Authorization != "bearer " + SessionToken:
                    return (401, "{\"ResponseCode\":401,\"succeeded\":false,\"ResponseMessage\":\"This session has ended: log in again.\"}");
                case "/user/ticket":
                    return (200, $"{{\"ResponseCode\":200,\"succeeded\":true,\"ResponseMessage\":\"Ticket issued.\",\"ticket\":\"ticket-{++_tickets}\"}}");
                case "/user/logout":
                    _sessionLive = false;
                    return (200, "{\"ResponseCode\":200,\"succeeded\":true,\"ResponseMessage\":\"Logged out.\"}");
                case "/user/forgotpassword":
                    return (200, "{\"succeeded\":true,\"ResponseMessage\":\"If the address has an account, a code is on its way.\"}");
                case "/user/resetpassword":
                    // Before the first sign-up _email is null and matches no address, so a reset
                    // needs a stored account.
                    if (Field("otp") != ResetCode || Field("email") != _email)
                        return (400, "{\"succeeded\":false,\"ResponseMessage\":\"Wrong or expired code.\"}");
                    _password = Field("password");
                    return (200, "{\"succeeded\":true,\"ResponseMessage\":\"Password changed.\"}");
                default:
                    return (404, "{\"succeeded\":false,\"ResponseMessage\":\"Unknown call.\"}");
            }
        }
    }
}
