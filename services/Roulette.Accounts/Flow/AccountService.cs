/*
 * Runs the account flows: sign-up leads to VerifyAsync, which answers a session token, as log-in
 * does; that token then buys player tickets until it expires or is logged out. A password reset
 * runs from ForgotPasswordAsync to ResetPasswordAsync and is open only with mail delivery. The
 * class keeps no state between calls: pending sign-ups, codes and tokens live in AccountStore,
 * where codes and tokens go as hashes with an expiry. Codes are redeemed in two steps, a check and
 * then a change that names the matched hash, so that of two concurrent calls one wins.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Roulette.Accounts.Mail;
using Roulette.Accounts.Security;
using Roulette.Accounts.Settings;
using Roulette.Accounts.Storage;
using Roulette.Accounts.Wire;
using Roulette.Contracts.Identity;

namespace Roulette.Accounts.Flow;

/// <summary>
/// Sign-up with a one-time code, log-in, and password reset by e-mail. Each call checks its fields, asks the
/// store, and answers with the record the game reads or a refusal.
/// </summary>
public sealed class AccountService
{
    /// <summary>
    /// Shared by both reset calls, so that they refuse with the same text.
    /// </summary>
    private const string NeedsMail = "Password reset needs e-mail delivery, which this service does not use.";

    private readonly AccountStore _store;
    private readonly PasswordHasher _passwords;
    private readonly CodeMailer _mailer;
    private readonly AccountsSettings _settings;
    /// <summary>
    /// The one source of "now" in this class, so expiry times written and expiry times checked
    /// follow the same clock.
    /// </summary>
    private readonly TimeProvider _clock;
    private readonly PlayerTicketKeys _ticketKeys;
    private readonly ILogger<AccountService> _logger;

    public AccountService(
        AccountStore store, PasswordHasher passwords, CodeMailer mailer, AccountsSettings settings, TimeProvider clock,
        PlayerTicketKeys ticketKeys, ILogger<AccountService> logger)
    {
        _ticketKeys = ticketKeys;
        _store = store;
        _passwords = passwords;
        _mailer = mailer;
        _settings = settings;
        _clock = clock;
        _logger = logger;
    }

    /// <summary>
    /// Decides how a sign-up code travels: by mail, or in the sign-up answer itself. Without mail
    /// the two reset calls are refused.
    /// </summary>
    private bool ByMail => _settings.Otp.Delivery == OtpDelivery.Mail;

    /// <summary>Starts a sign-up, or restarts the pending one of that address with a new code and token.</summary>
    public async Task<AccountAnswer> SignUpAsync(Signupdata data, CancellationToken cancellationToken)
    {
        // Fields are normalised before they are checked, so the checks see the text that is
        // stored. The "??" chain below yields the first error in the order name, mobile, e-mail,
        // password.
        var name = Fields.NormalName(data.Name);
        var mobile = (data.Mobile ?? "").Trim();
        var email = (data.Email ?? "").Trim();
        var password = data.Password ?? "";
        var error = Fields.NameError(name) ?? Fields.MobileError(mobile) ?? Fields.EmailError(email)
            ?? Fields.PasswordError(password);
        if (error is not null)
            return AccountAnswer.Refused(StatusCodes.Status400BadRequest, error);

        // Read once, so that the code and the sign-up token count their lifetimes from the same
        // moment.
        var now = _clock.GetUtcNow();
        var code = Secrets.NewCode();
        var token = Secrets.NewToken();
        var accountId = await _store.StartSignupAsync(
            new NewAccount(name, mobile, email, Fields.EmailKey(email), _passwords.Hash(password)),
            StoredCode(code, now),
            new NewToken(Secrets.HashToken(token), TokenKind.Signup, now + _settings.Accounts.Tokens.SignupLifetime),
            now,
            cancellationToken);
        // A null id is the store's sign that the address is taken by an account that cannot be
        // restarted as pending.
        if (accountId is null)
            return AccountAnswer.Refused(StatusCodes.Status409Conflict, "This e-mail address already has an account: log in.");

        // Mail goes out after the store has accepted the sign-up, so a taken address gets no code.
        // If sending fails, the pending sign-up remains but its token is not answered; signing up
        // again replaces both code and token.
        if (ByMail && !await _mailer.SendAsync(email, "Your Roulette sign-up code", CodeText(code), cancellationToken))
            return AccountAnswer.Refused(StatusCodes.Status503ServiceUnavailable, "The code could not be sent; try again later.");

        _logger.SignupPending(accountId);
        // The token is answered under either delivery, since VerifyAsync finds the account by it.
        // The code is included just when no mail was sent; otherwise Otp is empty.
        return new AccountAnswer(StatusCodes.Status200OK, new RegisterResponse
        {
            ResponseCode = StatusCodes.Status200OK,
            ResponseMessage = ByMail ? "Enter the code we sent to your e-mail address." : "Enter the code to confirm your account.",
            Succeeded = true,
            RegisterUser = email,
            ResponseBody = new RegisterResponseBody { Otp = ByMail ? "" : code, Token = token },
        });
    }

    /// <summary>Confirms the pending sign-up that <paramref name="signupToken"/> names; answers a session token.</summary>
    public async Task<AccountAnswer> VerifyAsync(string? signupToken, OTPData data, CancellationToken cancellationToken)
    {
        var now = _clock.GetUtcNow();
        // A request without a bearer token skips the look-up, because HashToken cannot take null,
        // and gets the same 401 as an unknown or expired token.
        var owner = signupToken is null
            ? null
            : await _store.FindTokenAsync(Secrets.HashToken(signupToken), TokenKind.Signup, now, cancellationToken);
        if (owner is null)
            return AccountAnswer.Refused(StatusCodes.Status401Unauthorized, "This sign-up is unknown or has expired: sign up again.");

        // A code that is not six digits is refused before TryCodeAsync, so a typing slip such as
        // "12345" does not cost a try.
        var code = (data.Otp ?? "").Trim();
        if (Fields.CodeError(code) is { } error)
            return AccountAnswer.Refused(StatusCodes.Status400BadRequest, error);

        // This step checks the code but does not confirm the account: CompleteSignupAsync does
        // that, given the matched hash and the new session.
        var attempt = await _store.TryCodeAsync(owner.AccountId, CodePurpose.Signup, code, now, cancellationToken);
        // Made before the outcome is known, because completing the sign-up stores the session's
        // hash in the same call. On a refusal it is simply dropped.
        var session = Secrets.NewToken();
        // A match that a concurrent call redeemed first is a used code: no code is waiting any more.
        if (attempt.CodeHash is { } matched
            && !await _store.CompleteSignupAsync(owner.AccountId, matched, SessionToken(session, now), cancellationToken))
            attempt = new CodeTry(CodeCheck.NonePending, 0);
        if (attempt.Outcome != CodeCheck.Matched)
        {
            _logger.CodeRefused(owner.AccountId, attempt.Outcome);
            // The order of the arms matters: Wrong with tries left must come before plain Wrong.
            // TriesLeft 3 reads "3 tries left", 1 reads "1 try left", and 0 falls to the second
            // arm. The last arm also takes the lost race set above.
            return AccountAnswer.Refused(StatusCodes.Status400BadRequest, attempt switch
            {
                { Outcome: CodeCheck.Wrong, TriesLeft: > 0 } => $"Wrong code: {attempt.TriesLeft} {(attempt.TriesLeft == 1 ? "try" : "tries")} left.",
                { Outcome: CodeCheck.Wrong } => "Wrong code, and no tries are left: sign up again.",
                { Outcome: CodeCheck.Expired } => "The code has expired: sign up again.",
                { Outcome: CodeCheck.TriesUsedUp } => "Too many wrong codes: sign up again.",
                _ => "No code is waiting: sign up again.",
            });
        }

        _logger.Verified(owner.AccountId);
        // The session token travels in ResponseMessage, so that field must not be given a readable
        // text here.
        return new AccountAnswer(StatusCodes.Status200OK, new OTPResponse
        {
            ResponseCode = StatusCodes.Status200OK,
            ResponseMessage = session,
            Succeeded = true,
            RegisterUser = owner.Email,
            Ticket = Ticket(owner.AccountId, owner.Name, now),
        });
    }

    /// <summary>Checks the password of a verified account and answers a new session token.</summary>
    public async Task<AccountAnswer> LogInAsync(LoginData data, CancellationToken cancellationToken)
    {
        // Only the upper length is checked for the password: one of 5 characters goes on to the
        // hash check and gets 401, while one of 129 is refused here with 400, before any costly
        // hashing.
        var email = (data.Username ?? "").Trim();
        var password = data.Password ?? "";
        if ((Fields.EmailError(email) ?? Fields.GivenPasswordError(password)) is { } error)
            return AccountAnswer.Refused(StatusCodes.Status400BadRequest, error);

        var account = await _store.FindAccountAsync(Fields.EmailKey(email), cancellationToken);
        // Both branches run one PBKDF2 derivation, so response time does not show whether the
        // address exists. Returning early for a null account would undo that. Verify uses the
        // iteration count stored with the hash, so older passwords still match after the
        // configured cost changes.
        var matches = account is null ? _passwords.VerifyNothing(password) : PasswordHasher.Verify(password, account.Password);
        if (account is null || !matches)
        {
            _logger.LoginRefused();
            return AccountAnswer.Refused(StatusCodes.Status401Unauthorized, "Wrong e-mail or password.");
        }

        // Comes after the password check, so that only someone who knows the password learns that
        // the account is still unconfirmed.
        if (!account.Verified)
            return AccountAnswer.Refused(StatusCodes.Status403Forbidden, "Confirm your e-mail address with its code first.");

        var now = _clock.GetUtcNow();
        var session = Secrets.NewToken();
        // Adds a session rather than replacing one in this call; the store gets the hash, and the
        // plain token leaves in the answer.
        await _store.AddTokenAsync(account.Id, SessionToken(session, now), cancellationToken);
        _logger.LoggedIn(account.Id);
        return new AccountAnswer(StatusCodes.Status200OK, new LoginResponse
        {
            ResponseCode = StatusCodes.Status200OK.ToString(CultureInfo.InvariantCulture),
            ResponseMessage = "Logged in.",
            Succeeded = true,
            AuthenticatedUser = new ResponseBody { Status = "verified", PermanentToken = session, Name = account.Name },
            Ticket = Ticket(account.Id, account.Name, now),
        });
    }

    /// <summary>Mails a reset code to a verified account; the answer is the same for every address.</summary>
    public async Task<AccountAnswer> ForgotPasswordAsync(ForgotPasswordRequestData data, CancellationToken cancellationToken)
    {
        var email = (data.Email ?? "").Trim();
        if (Fields.EmailError(email) is { } error)
            return AccountAnswer.Refused(StatusCodes.Status400BadRequest, error);
        // Checked before the look-up, so this refusal depends on the configuration and not on the
        // address.
        if (!ByMail)
            return AccountAnswer.Refused(StatusCodes.Status403Forbidden, NeedsMail);

        // An unknown address, an unverified account and a failed sending all fall through to the
        // same 200 answer below; giving any of them its own reply would reveal who has an account.
        var account = await _store.FindAccountAsync(Fields.EmailKey(email), cancellationToken);
        if (account is { Verified: true })
        {
            var code = Secrets.NewCode();
            // Stored before it is mailed, so a code that arrives can already be redeemed.
            await _store.PutCodeAsync(account.Id, CodePurpose.Reset, StoredCode(code, _clock.GetUtcNow()), cancellationToken);
            // Sent to the address on the account, not to the text of the request, which may differ
            // in case. A failure is logged by the mailer.
            if (await _mailer.SendAsync(account.Email, "Your Roulette password reset code", CodeText(code), cancellationToken))
                _logger.ResetCodeMailed(account.Id);
        }

        return new AccountAnswer(StatusCodes.Status200OK, new ForgotPasswordResponse
        {
            ResponseCode = StatusCodes.Status200OK,
            ResponseMessage = "If this address has an account, a reset code is on its way to it.",
            Succeeded = true,
        });
    }

    /// <summary>Sets a new password with the code that forgotpassword mailed; ends the account's sessions.</summary>
    public async Task<AccountAnswer> ResetPasswordAsync(ResetPasswordData data, CancellationToken cancellationToken)
    {
        var email = (data.Email ?? "").Trim();
        var code = (data.Otp ?? "").Trim();
        var password = data.Password ?? "";
        if ((Fields.EmailError(email) ?? Fields.CodeError(code) ?? Fields.PasswordError(password)) is { } error)
            return AccountAnswer.Refused(StatusCodes.Status400BadRequest, error);
        if (!ByMail)
            return AccountAnswer.Refused(StatusCodes.Status403Forbidden, NeedsMail);

        // One message for an unknown address and for any bad code, so that the call tells nothing about accounts.
        var refused = AccountAnswer.Refused(StatusCodes.Status400BadRequest, "Wrong or expired code.");
        var account = await _store.FindAccountAsync(Fields.EmailKey(email), cancellationToken);
        if (account is not { Verified: true })
            return refused;
        // The code is tried first and the new password is hashed only on a match, so wrong codes
        // do not cost a PBKDF2 run. When SetPasswordAsync returns false, the matched code is
        // treated as already used.
        var attempt = await _store.TryCodeAsync(account.Id, CodePurpose.Reset, code, _clock.GetUtcNow(), cancellationToken);
        if (attempt.CodeHash is { } matched
            && !await _store.SetPasswordAsync(account.Id, matched, _passwords.Hash(password), cancellationToken))
            attempt = new CodeTry(CodeCheck.NonePending, 0);
        if (attempt.Outcome != CodeCheck.Matched)
        {
            // The log gets the precise outcome, which the caller's single message hides.
            _logger.ResetCodeRefused(account.Id, attempt.Outcome);
            return refused;
        }

        _logger.PasswordReset(account.Id);
        return new AccountAnswer(StatusCodes.Status200OK, new ResponseBase
        {
            ResponseCode = StatusCodes.Status200OK,
            ResponseMessage = "Password changed: log in with the new password.",
            Succeeded = true,
        });
    }

    /// <summary>A fresh player ticket for the account of a valid session token.</summary>
    public async Task<AccountAnswer> IssueTicketAsync(string? sessionToken, CancellationToken cancellationToken)
    {
        // No token gives null here; FindSessionAsync turns away empty and over-long ones before
        // hashing.
        var owner = sessionToken is null ? null : await FindSessionAsync(sessionToken, cancellationToken);
        if (owner is null)
            return SessionRefused();
        // One reading serves both the ticket and ExpiresAt, so they agree. ExpiresAt is in whole
        // seconds, rounded down: an expiry at 1300.7 is reported as 1300.
        var now = _clock.GetUtcNow();
        return new AccountAnswer(StatusCodes.Status200OK, new TicketResponse
        {
            ResponseCode = StatusCodes.Status200OK,
            ResponseMessage = "Ticket issued.",
            Succeeded = true,
            Ticket = Ticket(owner.AccountId, owner.Name, now),
            AccountId = owner.AccountId,
            Name = owner.Name,
            ExpiresAt = (now + _settings.Accounts.Tickets.Lifetime).ToUnixTimeSeconds(),
        });
    }

    /// <summary>Ends the session of this token: it no longer logs in automatically nor gets tickets.</summary>
    public async Task<AccountAnswer> LogOutAsync(string? sessionToken, CancellationToken cancellationToken)
    {
        // The look-up supplies the account id for the log. It also guards the "sessionToken!"
        // below: a null token leaves owner null, and the "||" stops there.
        var owner = sessionToken is null ? null : await FindSessionAsync(sessionToken, cancellationToken);
        // A concurrent log-out of the same session may delete it first; either way it is over.
        if (owner is null || !await _store.DeleteTokenAsync(Secrets.HashToken(sessionToken!), TokenKind.Session, cancellationToken))
            return SessionRefused();
        _logger.LoggedOut(owner.AccountId);
        return new AccountAnswer(StatusCodes.Status200OK, new ResponseBase
        {
            ResponseCode = StatusCodes.Status200OK,
            ResponseMessage = "Logged out.",
            Succeeded = true,
        });
    }

    /// <summary>The account a session token from verify_otp or login belongs to, while the token is valid.</summary>
    public Task<TokenOwner?> FindSessionAsync(string sessionToken, CancellationToken cancellationToken) =>
        sessionToken.Length is 0 or > Secrets.MaxTokenLength
            ? Task.FromResult<TokenOwner?>(null)
            : _store.FindTokenAsync(Secrets.HashToken(sessionToken), TokenKind.Session, _clock.GetUtcNow(), cancellationToken);

    private static AccountAnswer SessionRefused() =>
        AccountAnswer.Refused(StatusCodes.Status401Unauthorized, "This session has ended: log in again.");

    /// <summary>
    /// Makes a ticket for the id and name given, with its own expiry counted from now rather than
    /// from the session's. It writes nothing to the store.
    /// </summary>
    private string Ticket(string accountId, string name, DateTimeOffset now) =>
        PlayerTicket.Issue(new PlayerIdentity(accountId, name), now + _settings.Accounts.Tickets.Lifetime, _ticketKeys);

    /// <summary>
    /// Used for sign-up and reset mails alike; the minutes come from CodeLifetime, so the text
    /// follows the real limit, now "10 minutes".
    /// </summary>
    private static string CodeText(string code) =>
        $"Your code is {code}. It is valid for {Secrets.CodeLifetime.TotalMinutes:0} minutes; if you did not ask for it, ignore this mail.";

    /// <summary>
    /// Packs a code for storage: a fresh salt, the salted hash and the expiry. A code made at 12:00
    /// expires at 12:10.
    /// </summary>
    private static NewCode StoredCode(string code, DateTimeOffset now)
    {
        var salt = Secrets.NewSalt();
        return new NewCode(salt, Secrets.HashCode(code, salt), now + Secrets.CodeLifetime);
    }

    /// <summary>
    /// The kind is stored with the hash and asked for at look-up, which keeps session and sign-up
    /// tokens from standing in for each other.
    /// </summary>
    private NewToken SessionToken(string token, DateTimeOffset now) =>
        new(Secrets.HashToken(token), TokenKind.Session, now + _settings.Accounts.Tokens.SessionLifetime);
}
