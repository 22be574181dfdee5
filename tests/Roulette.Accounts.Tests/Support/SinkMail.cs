using MimeKit;

namespace Roulette.Accounts.Tests.Support;

/// <summary>A message the SMTP sink took: the envelope and the parsed message.</summary>
public sealed record SinkMail(string From, IReadOnlyList<string> To, MimeMessage Message)
{
    public string Text => Message.TextBody ?? "";
}
