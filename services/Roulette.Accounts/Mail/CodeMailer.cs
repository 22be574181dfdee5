/*
 * Delivers a plain-text message over SMTP, opening a new connection for each one, so no connection
 * is shared between calls. Delivery failures become a logged false, which leaves the caller to
 * decide what its user is told.
 */
using MailKit.Net.Smtp;
using MailKit.Security;
using Microsoft.Extensions.Logging;
using MimeKit;
using Roulette.Accounts.Settings;

namespace Roulette.Accounts.Mail;

/// <summary>Sends one-time codes by e-mail through the configured SMTP relay.</summary>
public sealed class CodeMailer
{
    private readonly SmtpOptions _smtp;
    private readonly ILogger<CodeMailer> _logger;

    public CodeMailer(AccountsSettings settings, ILogger<CodeMailer> logger)
    {
        _smtp = settings.Smtp;
        _logger = logger;
    }

    /// <summary>False when the relay could not take the message; the reason is logged, the code never.</summary>
    public async Task<bool> SendAsync(string to, string subject, string text, CancellationToken cancellationToken)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(_smtp.From));
        message.To.Add(MailboxAddress.Parse(to));
        message.Subject = subject;
        message.Body = new TextPart("plain") { Text = text };

        // Port 465 expects TLS from the first byte; other ports start in plain text and upgrade.
        // StartTls makes the upgrade mandatory: MailKit fails the connection if the relay does not
        // offer it.
        var security = !_smtp.UseTls ? SecureSocketOptions.None
            : _smtp.Port == 465 ? SecureSocketOptions.SslOnConnect
            : SecureSocketOptions.StartTls;
        // Cancellation passes through to the caller, while other exceptions in this block end as
        // false.
        try
        {
            using var client = new SmtpClient();
            await client.ConnectAsync(_smtp.Host, _smtp.Port, security, cancellationToken);
            // An empty user name means a relay that takes mail without log-in.
            if (!string.IsNullOrEmpty(_smtp.UserName))
                await client.AuthenticateAsync(_smtp.UserName, _smtp.Password, cancellationToken);
            await client.SendAsync(message, cancellationToken);
            await client.DisconnectAsync(true, cancellationToken);
            return true;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _logger.MailFailed(_smtp.Host, _smtp.Port, e.GetType().Name, e.Message);
            return false;
        }
    }
}
