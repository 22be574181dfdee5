/*
 * Runs the account flows from end to end: sign-up, verification, login, password reset, tickets
 * and logout, against a real service on a database of its own. A test first creates the database,
 * then starts a TestService on it, and calls that service as a client would. Without mail settings
 * the one-time code comes back in the sign-up answer; tests that start with an SmtpSink read it
 * from the mail instead. Sessions are checked behind the calls through service.Accounts, and time
 * passes by advancing service.Clock, so no test waits for an expiry. The await using order
 * matters: disposal runs in reverse, so the service stops before its database and its mail sink go
 * away.
 */
using System.Diagnostics;
using System.Text;
using Roulette.Accounts.Settings;
using Roulette.Accounts.Tests.Support;
using Roulette.Contracts.Identity;

namespace Roulette.Accounts.Tests;

/// <summary>The account flows, each run on SQLite and on PostgreSQL.</summary>
[Collection(DatabaseCollection.Name)]
public sealed class AccountFlowTests
{
    private const string Email = "ann@example.com";
    /// <summary>
    /// 13 characters, so it passes the minimum length of 8 that sign-up enforces.
    /// </summary>
    private const string Password = "correct horse";

    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so what the cases share has to
    /// live in this fixture and not in fields set by a test.
    /// </summary>
    private readonly Databases _databases;

    public AccountFlowTests(Databases databases) => _databases = databases;

    /// <summary>
    /// The whole path without mail: the answer to sign-up holds both the token and the code, and
    /// verification exchanges them for a session.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task SignUpVerifyAndLogInWithTheCodeInTheAnswer(DatabaseProvider provider)
    {
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database);

        var signup = (await service.SignUpAsync(Email, Password)).AssertSucceeded();
        // A number here but a string in the login answer below. GetInt32 and GetString throw on
        // the other JSON kind, so these lines pin the types that clients parse as well as the
        // values.
        Assert.Equal(200, signup.Json.GetProperty("ResponseCode").GetInt32());
        Assert.Equal(Email, signup.Json.GetProperty("registerUser").GetString());
        Assert.Matches("^[0-9]{6}$", TestService.AnswerCode(signup));
        // At 6 bits a character, 22 characters hold 132 bits while 21 hold 126, so 22 is the
        // shortest length that reaches 128.
        Assert.True(TestService.SignupToken(signup).Length >= 22, "a token carries at least 128 bits");

        var verified = (await service.VerifyAsync(TestService.SignupToken(signup), TestService.AnswerCode(signup))).AssertSucceeded();
        Assert.Equal(Email, verified.Json.GetProperty("registerUser").GetString());
        // A successful verification carries its session token in the message, and the tests below
        // rely on that too.
        var verifySession = verified.Message;

        // Typed in another letter case than at sign-up, so this passes only if the address is
        // matched without regard to case.
        var login = (await service.LogInAsync("Ann@Example.COM", Password)).AssertSucceeded();
        Assert.Equal("200", login.Json.GetProperty("ResponseCode").GetString());
        var user = login.Json.GetProperty("authenticatedUser");
        Assert.Equal("verified", user.GetProperty("status").GetString());
        // The two members must be present though empty: GetProperty throws when a member is
        // missing.
        Assert.Equal("", user.GetProperty("otp").GetString());
        Assert.Equal("", user.GetProperty("temp_token").GetString());
        Assert.Equal("Ann", user.GetProperty("name").GetString());
        var loginSession = user.GetProperty("permanent_token").GetString()!;
        // Login opens a session of its own and does not hand back the one from verification. The
        // loop below shows that both are live at the same time.
        Assert.NotEqual(verifySession, loginSession);

        foreach (var session in new[] { verifySession, loginSession })
            Assert.Equal(Email, (await service.Accounts.FindSessionAsync(session, default))?.Email);
        // The sign-up token is no session, not even after it has been used to verify the account.
        Assert.Null(await service.Accounts.FindSessionAsync(TestService.SignupToken(signup), default));
    }

    /// <summary>
    /// Follows a reset through the mailbox and checks its three effects: the old password fails,
    /// the earlier session ends, and the code is spent.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task CodesGoByMailAndAResetSetsANewPassword(DatabaseProvider provider)
    {
        // Created first so that it is disposed last, and mail can still be delivered for as long
        // as the service runs.
        await using var sink = new SmtpSink();
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database, sink.Settings);

        var signup = (await service.SignUpAsync(Email, Password)).AssertSucceeded();
        // With mail delivery the answer must not carry the code, or an address could be verified
        // without access to its mailbox.
        Assert.Equal("", TestService.AnswerCode(signup));
        // Assert.Single also proves that sign-up sent one mail and not two.
        var signupMail = Assert.Single(sink.Mails);
        Assert.Equal([Email], signupMail.To);
        Assert.Equal("roulette@test.example", signupMail.From);
        // Kept from before the reset, to show further down that the reset ends it.
        var session = (await service.VerifyAsync(TestService.SignupToken(signup), TestService.MailCode(signupMail))).AssertSucceeded().Message;

        (await service.ForgotPasswordAsync(Email)).AssertSucceeded();
        // Index 0 is the sign-up mail, and verification sends none, so the reset mail is at 1. A
        // flow that sent one more mail would shift the indexes used throughout this class.
        var resetMail = sink.Mails[1];
        Assert.Equal([Email], resetMail.To);
        (await service.ResetPasswordAsync(Email, TestService.MailCode(resetMail), "battery staple")).AssertSucceeded();

        (await service.LogInAsync(Email, Password)).AssertRefused(401);
        (await service.LogInAsync(Email, "battery staple")).AssertSucceeded();
        // The session was opened under the old password and must not survive the new one. The next
        // call then shows that a reset code works once: the same code is refused with 400.
        Assert.Null(await service.Accounts.FindSessionAsync(session, default));
        (await service.ResetPasswordAsync(Email, TestService.MailCode(resetMail), "third password")).AssertRefused(400);
    }

    /// <summary>
    /// Compares a verified, a pending and an unknown address. The caller must not learn from the
    /// answer which of them has an account, so the difference shows in the mailbox alone.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task ForgotPasswordAnswersAlikeForEveryAddressAndMailsOnlyVerifiedAccounts(DatabaseProvider provider)
    {
        await using var sink = new SmtpSink();
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database, sink.Settings);
        var signup = await service.SignUpAsync(Email, Password);
        await service.VerifyAsync(TestService.SignupToken(signup), TestService.MailCode(sink.Mails[0]));
        await service.SignUpAsync("pending@example.com", Password);
        // Both sign-ups have mailed their codes by now. Taking the count here lets the check below
        // skip those mails without relying on a fixed number.
        var mailsBefore = sink.Mails.Count;

        var answers = new List<Answer>();
        foreach (var email in new[] { Email, "pending@example.com", "nobody@example.com" })
            answers.Add(await service.ForgotPasswordAsync(email));

        // Compares the answers as wholes and not just their success, so a difference in wording
        // would fail as well.
        Assert.All(answers, answer => Assert.Equal(answers[0], answer));
        answers[0].AssertSucceeded();
        // Three requests led to one mail, so the pending and the unknown address were sent
        // nothing.
        var mail = Assert.Single(sink.Mails.Skip(mailsBefore));
        Assert.Equal([Email], mail.To);
    }

    /// <summary>
    /// A sign-up code allows five wrong tries. The test uses them up and then sends the right code.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task WrongCodesCountDownAndTheSixthTryIsRefusedEvenWithTheRightCode(DatabaseProvider provider)
    {
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database);
        var signup = await service.SignUpAsync(Email, Password);
        var token = TestService.SignupToken(signup);
        // The code can be any six digits, so a fixed guess could happen to be right. If the code
        // is 000000 the guess becomes 111111, otherwise it is 000000, and the two can never be
        // equal.
        var wrong = TestService.AnswerCode(signup) == "000000" ? "111111" : "000000";

        var messages = new List<string>();
        // Five rounds for five tries: the first failure reports 4 left, the fourth reports 1, and
        // the fifth reports that none are left.
        for (var i = 0; i < 5; i++)
            messages.Add((await service.VerifyAsync(token, wrong)).AssertRefused(400).Message);

        // The list is compared in order, so it pins the countdown, the singular "1 try left" and
        // the changed wording of the last message.
        Assert.Equal(
            ["Wrong code: 4 tries left.", "Wrong code: 3 tries left.", "Wrong code: 2 tries left.", "Wrong code: 1 try left.",
             "Wrong code, and no tries are left: sign up again."],
            messages);
        // The right code comes too late here, since used-up tries count before the code does. The
        // login after it has the right password and still gets 403, which shows that the account
        // was not verified along the way.
        Assert.Contains("Too many", (await service.VerifyAsync(token, TestService.AnswerCode(signup))).AssertRefused(400).Message);
        (await service.LogInAsync(Email, Password)).AssertRefused(403);
    }

    /// <summary>
    /// Checking a code and spending it must act as one step. If two calls could both pass the check
    /// before either spent the code, one code would open two sessions.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task ConcurrentVerificationsOfOneCodeGiveOneSession(DatabaseProvider provider)
    {
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database);
        var signup = await service.SignUpAsync(Email, Password);

        // The index that AtOnceAsync passes is ignored because the six calls are meant to be
        // identical.
        var answers = await service.AtOnceAsync(6, _ => service.VerifyAsync(TestService.SignupToken(signup), TestService.AnswerCode(signup)));

        // Fails on no success as well as on two or more, so this line is the actual proof of a
        // single winner.
        var session = Assert.Single(answers, answer => answer.Status == 200).AssertSucceeded().Message;
        // A loser may get 401 or 400 depending on when it ran, and both are accepted. Any other
        // status is compared with 400 and fails: a 503 or 500 caused by the race would not slip
        // through.
        foreach (var refused in answers.Where(answer => answer.Status != 200))
            Assert.Contains("sign up again", refused.AssertRefused(refused.Status == 401 ? 401 : 400).Message);
        Assert.Equal(Email, (await service.Accounts.FindSessionAsync(session, default))?.Email);
        // One row means that the winner's session is stored, the sign-up token is gone and the
        // losers left nothing behind. The literal is a long to match the type of the count.
        Assert.Equal(1L, await database.CountAsync("tokens"));
    }

    /// <summary>
    /// The same race for a reset code, where the harm would be a later call overwriting the
    /// password that an earlier one had set.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task ConcurrentResetsWithOneCodeSetOnePassword(DatabaseProvider provider)
    {
        await using var sink = new SmtpSink();
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database, sink.Settings);
        var signup = await service.SignUpAsync(Email, Password);
        await service.VerifyAsync(TestService.SignupToken(signup), TestService.MailCode(sink.Mails[0]));
        await service.ForgotPasswordAsync(Email);
        var code = TestService.MailCode(sink.Mails[1]);
        // Each call gets its own password, so that the logins at the end can tell whose reset was
        // stored.
        string[] passwords = [.. Enumerable.Range(0, 6).Select(i => $"new password {i}")];

        var answers = await service.AtOnceAsync(6, i => service.ResetPasswordAsync(Email, code, passwords[i]));

        // Searches the indexes and not the answers, because the position of the winner is needed
        // to pick its password below.
        var winner = Assert.Single(Enumerable.Range(0, 6), i => answers[i].Status == 200);
        foreach (var refused in answers.Where(answer => answer.Status != 200))
            Assert.Equal("Wrong or expired code.", refused.AssertRefused(400).Message);
        // Tries all six passwords: the winner's must log in and the other five must get 401. This
        // catches a call that was refused but changed the password anyway.
        foreach (var (password, i) in passwords.Select((password, i) => (password, i)))
            Assert.Equal(i == winner ? 200 : 401, (await service.LogInAsync(Email, password)).Status);
    }

    /// <summary>
    /// Checks both sides of the limit. Ten minutes are 600 seconds: at 599 the code is accepted and
    /// at 600 it is refused, so the end itself no longer counts as valid.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite, 599, true)]
    [InlineData(DatabaseProvider.Sqlite, 600, false)]
    [PostgresData(599, true)]
    [PostgresData(600, false)]
    public async Task ASignupCodeIsValidForTenMinutes(DatabaseProvider provider, int secondsLater, bool accepted)
    {
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database);
        var signup = await service.SignUpAsync(Email, Password);

        service.Clock.Advance(TimeSpan.FromSeconds(secondsLater));
        var verified = await service.VerifyAsync(TestService.SignupToken(signup), TestService.AnswerCode(signup));

        // The refusal is a 400 that speaks of expiry. A lapsed sign-up token would give 401, so
        // this also shows that the token outlives the code by default.
        if (accepted)
            verified.AssertSucceeded();
        else
            Assert.Contains("expired", verified.AssertRefused(400).Message);
    }

    /// <summary>
    /// The counterpart to the test of the code's lifetime: here the token runs out while the code
    /// is still good.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task AnExpiredSignupTokenIsRefused(DatabaseProvider provider)
    {
        await using var database = await _databases.CreateAsync(provider);
        // Five minutes is less than the ten for which a code is valid. At the five-minute mark the
        // code alone would pass, so the 401 below must come from the token.
        await using var service = await TestService.StartAsync(database, "--Accounts:Tokens:SignupLifetime=00:05:00");
        var signup = await service.SignUpAsync(Email, Password);

        // Advances by exactly the lifetime, so the token is tested at the first instant at which
        // it is refused.
        service.Clock.Advance(TimeSpan.FromMinutes(5));

        (await service.VerifyAsync(TestService.SignupToken(signup), TestService.AnswerCode(signup))).AssertRefused(401);
    }

    /// <summary>
    /// Three calls hand out player tickets: verification, login and the ticket call. A ticket from
    /// any of them must name the same account and player.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task VerifyLogInAndTicketHandOutPlayerTicketsThatNameTheAccount(DatabaseProvider provider)
    {
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database, "--Accounts:Tickets:Lifetime=00:05:00");
        // Uses a name other than the usual "Ann", so that the ticket is shown to carry the name
        // given at sign-up.
        var signup = (await service.SignUpAsync(Email, Password, name: "Ann Lee")).AssertSucceeded();
        var verified = (await service.VerifyAsync(TestService.SignupToken(signup), TestService.AnswerCode(signup))).AssertSucceeded();
        var login = (await service.LogInAsync(Email, Password)).AssertSucceeded();
        var session = login.Json.GetProperty("authenticatedUser").GetProperty("permanent_token").GetString()!;
        var fresh = (await service.BearerCallAsync("/user/ticket", session)).AssertSucceeded();

        // Reads the account id from the session on the server side, so the tickets are compared
        // with a value that does not come from the answers under test.
        var accountId = (await service.Accounts.FindSessionAsync(session, default))!.AccountId;
        foreach (var answer in new[] { verified, login, fresh })
        {
            // Checked with the service's own keys and clock, as a holder of those keys would do
            // it, without asking the accounts database.
            Assert.True(PlayerTicket.TryVerify(answer.Json.GetProperty("ticket").GetString(), service.TicketKeys, service.Clock.GetUtcNow(), out var player));
            Assert.Equal(new PlayerIdentity(accountId, "Ann Lee"), player);
        }
        Assert.Equal(accountId, fresh.Json.GetProperty("accountId").GetString());
        // The test has not advanced the clock, so now plus the five-minute lifetime is the exact
        // expiry. It is given in whole Unix seconds.
        Assert.Equal(service.Clock.GetUtcNow().AddMinutes(5).ToUnixTimeSeconds(), fresh.Json.GetProperty("expiresAt").GetInt64());
        // At the very instant of expiry the ticket is refused, which matches how codes and
        // sessions end.
        Assert.False(PlayerTicket.TryVerify(fresh.Json.GetProperty("ticket").GetString(), service.TicketKeys, service.Clock.GetUtcNow().AddMinutes(5), out _));
    }

    /// <summary>
    /// Logout ends one session and not the account's others. The second logout gets 401 because the
    /// session that would authorise it no longer exists.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task ALoggedOutSessionGetsNoTicketAndOtherSessionsStay(DatabaseProvider provider)
    {
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database);
        // CreateAccountAsync signs up and verifies in one go and returns the session, for tests in
        // which those steps are mere preparation.
        var session = await service.CreateAccountAsync(Email, Password);
        var other = (await service.LogInAsync(Email, Password)).AssertSucceeded()
            .Json.GetProperty("authenticatedUser").GetProperty("permanent_token").GetString()!;

        (await service.BearerCallAsync("/user/logout", session)).AssertSucceeded();

        (await service.BearerCallAsync("/user/ticket", session)).AssertRefused(401);
        (await service.BearerCallAsync("/user/logout", session)).AssertRefused(401);
        Assert.Null(await service.Accounts.FindSessionAsync(session, default));
        (await service.BearerCallAsync("/user/ticket", other)).AssertSucceeded();
    }

    /// <summary>
    /// A ticket is issued for a session token and nothing else. If a player ticket were accepted
    /// here, its holder could renew it for ever without a session.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task TicketsNeedALiveSessionToken(DatabaseProvider provider)
    {
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database, "--Accounts:Tokens:SessionLifetime=01:00:00");
        var signup = (await service.SignUpAsync(Email, Password)).AssertSucceeded();
        var verified = (await service.VerifyAsync(TestService.SignupToken(signup), TestService.AnswerCode(signup))).AssertSucceeded();
        var ticket = verified.Json.GetProperty("ticket").GetString()!;

        // No header, a sign-up token, a player ticket and an unknown token are no session.
        foreach (var notASession in new[] { null, TestService.SignupToken(signup), ticket, "x9" })
            (await service.BearerCallAsync("/user/ticket", notASession)).AssertRefused(401);
        // One hour is the whole session lifetime set above, so the token from verification is
        // refused from this instant on.
        service.Clock.Advance(TimeSpan.FromHours(1));
        (await service.BearerCallAsync("/user/ticket", verified.Message)).AssertRefused(401);
    }

    /// <summary>
    /// A session has a fixed end that use does not push back.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task SessionsEndWithTheirLifetime(DatabaseProvider provider)
    {
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database, "--Accounts:Tokens:SessionLifetime=01:00:00");
        var session = await service.CreateAccountAsync(Email, Password);

        service.Clock.Advance(TimeSpan.FromMinutes(59));
        // This lookup at 59 minutes uses the session. One minute later it is gone all the same, so
        // looking it up has not started a new hour.
        Assert.NotNull(await service.Accounts.FindSessionAsync(session, default));
        service.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Null(await service.Accounts.FindSessionAsync(session, default));
    }

    /// <summary>
    /// Until an address is verified, a new sign-up takes the place of the old one, so nobody can
    /// block an address by leaving a sign-up unfinished.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task SigningUpAgainReplacesThePendingSignup(DatabaseProvider provider)
    {
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database);
        var first = await service.SignUpAsync(Email, Password);
        // Typed in another letter case, yet it replaces the first sign-up. The first token then
        // gets 401, so the token itself is gone and not just its code, and the password that
        // counts is the second one.
        var second = (await service.SignUpAsync("ANN@example.com", "second password", name: "Anne")).AssertSucceeded();

        (await service.VerifyAsync(TestService.SignupToken(first), TestService.AnswerCode(first))).AssertRefused(401);
        (await service.VerifyAsync(TestService.SignupToken(second), TestService.AnswerCode(second))).AssertSucceeded();
        (await service.LogInAsync(Email, Password)).AssertRefused(401);
        (await service.LogInAsync(Email, "second password")).AssertSucceeded();
    }

    /// <summary>
    /// Once verified, an address is taken: a further sign-up gets 409. The login afterwards proves
    /// that the refused call did not change the password.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task AVerifiedAddressCannotSignUpAgainInAnyLetterCase(DatabaseProvider provider)
    {
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database);
        await service.CreateAccountAsync(Email, Password);

        (await service.SignUpAsync("Ann@EXAMPLE.com", "other password")).AssertRefused(409);
        (await service.LogInAsync(Email, Password)).AssertSucceeded();
    }

    /// <summary>
    /// A pending account is revealed by 403 only to a caller who has its password. With a wrong one
    /// the answer is the same 401 that an unknown address gets.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task LogInRefusesUnverifiedAccountsAndWrongPasswordsAlikeForUnknownAddresses(DatabaseProvider provider)
    {
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database);
        await service.CreateAccountAsync(Email, Password);
        await service.SignUpAsync("pending@example.com", Password);

        Assert.Contains("code", (await service.LogInAsync("pending@example.com", Password)).AssertRefused(403).Message);
        var wrongPassword = (await service.LogInAsync(Email, "wrong password")).AssertRefused(401);
        var unknown = (await service.LogInAsync("nobody@example.com", Password)).AssertRefused(401);
        var pendingWrong = (await service.LogInAsync("pending@example.com", "wrong password")).AssertRefused(401);
        // Compares the full text and not just the status, because a different wording would also
        // tell a caller which addresses exist.
        Assert.Equal(wrongPassword.Text, unknown.Text);
        Assert.Equal(wrongPassword.Text, pendingWrong.Text);
    }

    /// <summary>
    /// Two separate reasons to refuse the right code: (0, 10) lets it expire without a wrong try,
    /// and (5, 0) uses up the tries without time passing.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite, 0, 10)]
    [InlineData(DatabaseProvider.Sqlite, 5, 0)]
    [PostgresData(0, 10)]
    [PostgresData(5, 0)]
    public async Task AResetCodeIsRefusedWhenExpiredOrItsTriesAreUsedUp(DatabaseProvider provider, int wrongTries, int minutesLater)
    {
        await using var sink = new SmtpSink();
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database, sink.Settings);
        var signup = await service.SignUpAsync(Email, Password);
        await service.VerifyAsync(TestService.SignupToken(signup), TestService.MailCode(sink.Mails[0]));
        await service.ForgotPasswordAsync(Email);
        var code = TestService.MailCode(sink.Mails[1]);
        // Picks a guess that differs from the real code, as a code of 000000 would otherwise be
        // accepted in the loop.
        var wrong = code == "000000" ? "111111" : "000000";

        for (var i = 0; i < wrongTries; i++)
            (await service.ResetPasswordAsync(Email, wrong, "battery staple")).AssertRefused(400);
        // Moves nothing in the case with five tries. Ten minutes is the full life of a reset code,
        // so the other case tests the first instant at which it is refused.
        service.Clock.Advance(TimeSpan.FromMinutes(minutesLater));

        (await service.ResetPasswordAsync(Email, code, "battery staple")).AssertRefused(400);
        (await service.LogInAsync(Email, Password)).AssertSucceeded();
    }

    /// <summary>
    /// A database that cannot take writes must lead to a prompt 503 and not to a hanging call, and
    /// the service must recover by itself once the lock is gone.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task ADatabaseLockedAgainstWritesAnswers503InTimeAndIsNotReadyUntilReleased(DatabaseProvider provider)
    {
        // In seconds, used both for the service's setting and for the time limit below, so that
        // the two stay in step.
        const int bound = 1;
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database, $"--Accounts:Database:BusyTimeoutSeconds={bound}");

        // The lock lasts until the end of this block. The sign-up after it needs the lock released
        // and would otherwise get 503 again.
        await using (await database.LockAgainstWritesAsync())
        {
            var watch = Stopwatch.StartNew();
            var signup = await service.SignUpAsync(Email, Password);
            watch.Stop();

            Assert.Contains("try again", signup.AssertRefused(503).Message);
            // Far below the 30 s the drivers wait by default, with room for a slow machine.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(bound + 5), $"answered after {watch.Elapsed}");
            // Readiness depends on the database while health does not: a locked database makes the
            // service not ready, but it still counts as alive.
            Assert.Equal((503, "Unhealthy"), await service.GetAsync("/readyz"));
            Assert.Equal((200, "Healthy"), await service.GetAsync("/healthz"));
            Assert.Contains("Call answered 503, as the database cannot serve now", service.Logs.Text);
        }

        (await service.SignUpAsync(Email, Password)).AssertSucceeded();
        Assert.Equal((200, "Healthy"), await service.GetAsync("/readyz"));
    }

    /// <summary>
    /// Goes through every kind of secret the flows produce, then searches the database and the log
    /// for each of them.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task NoPasswordCodeOrTokenIsStoredOrLoggedInTheClear(DatabaseProvider provider)
    {
        await using var sink = new SmtpSink();
        await using var database = await _databases.CreateAsync(provider);
        await using var service = await TestService.StartAsync(database, sink.Settings);
        const string newPassword = "battery staple 42";

        var signup = await service.SignUpAsync(Email, Password);
        var signupCode = TestService.MailCode(sink.Mails[0]);
        var verifySession = (await service.VerifyAsync(TestService.SignupToken(signup), signupCode)).Message;
        var loginSession = (await service.LogInAsync(Email, Password)).Json.GetProperty("authenticatedUser").GetProperty("permanent_token").GetString()!;
        await service.ForgotPasswordAsync(Email);
        var resetCode = TestService.MailCode(sink.Mails[1]);
        (await service.ResetPasswordAsync(Email, resetCode, newPassword)).AssertSucceeded();
        var lastSession = (await service.LogInAsync(Email, newPassword)).AssertSucceeded().Json.GetProperty("authenticatedUser").GetProperty("permanent_token").GetString()!;
        // Asks for one more reset and leaves it unused, so that the database holds a live reset
        // code when it is read, and not just traces of spent ones.
        await service.ForgotPasswordAsync(Email);
        var pendingResetCode = TestService.MailCode(sink.Mails[2]);

        var stored = await database.ReadEverythingAsync();
        var logs = Encoding.UTF8.GetBytes(service.Logs.Text);
        // Guards the test itself. The checks below look for absence and would pass on empty or
        // unreadable data, so a value known to be stored has to be found first.
        Assert.True(Contains(stored, Email), "the search reads the stored accounts");
        // Holds spent and live secrets alike, since a used code or an ended session must not be
        // left behind in readable form either.
        string[] secrets = [Password, newPassword, signupCode, resetCode, pendingResetCode, TestService.SignupToken(signup), verifySession, loginSession, lastSession];
        foreach (var secret in secrets)
        {
            Assert.False(Contains(stored, secret), $"'{secret}' is stored in the clear");
            Assert.False(Contains(logs, secret), $"'{secret}' is in the log");
        }
    }

    /// <summary>
    /// Accounts and sessions must live in the database and not in the memory of the service.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProvider.Sqlite)]
    [PostgresData]
    public async Task AccountsOutliveARestartOnTheSameDatabase(DatabaseProvider provider)
    {
        await using var database = await _databases.CreateAsync(provider);
        string session;
        // The block disposes the first service before the second one starts, so the two never run
        // side by side. The session is declared outside because it is needed after that.
        await using (var first = await TestService.StartAsync(database))
            session = await first.CreateAccountAsync(Email, Password);

        await using var second = await TestService.StartAsync(database);

        (await second.LogInAsync(Email, Password)).AssertSucceeded();
        Assert.NotNull(await second.Accounts.FindSessionAsync(session, default));
    }

    /// <summary>
    /// Looks for the exact UTF-8 bytes, so letter case counts. An empty needle would be found at
    /// index 0 and give true.
    /// </summary>
    private static bool Contains(byte[] haystack, string needle) =>
        haystack.AsSpan().IndexOf(Encoding.UTF8.GetBytes(needle)) >= 0;
}
