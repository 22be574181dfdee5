/*
 * Accepts mail over a loopback TCP socket and keeps it in memory for tests to inspect. The
 * constructor starts listening and launches one accept loop, which serves a client to its end
 * before taking the next. Serving answers the SMTP dialogue line by line, and DATA turns the
 * collected envelope and text into a SinkMail in a shared queue. Disposal cancels the token that
 * the accept and the reads wait on, then awaits the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using MimeKit;

namespace Roulette.Accounts.Tests.Support;

/// <summary>
/// Just enough of an SMTP server on loopback for one client at a time: EHLO/HELO, MAIL FROM, RCPT TO, DATA,
/// RSET, NOOP, QUIT. It keeps every message it takes; a message is kept before its DATA is acknowledged, so it
/// is there by the time the sender's call returns.
/// </summary>
public sealed class SmtpSink : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several sinks can run at once.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<SinkMail> _mails = new();
    private readonly Task _accepting;

    public SmtpSink()
    {
        // The port is bound here, so this must come before the accept loop and before Port is
        // read.
        _listener.Start();
        _accepting = AcceptAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>
    /// A snapshot: mail that arrives later does not show up in a list already taken.
    /// </summary>
    public IReadOnlyList<SinkMail> Mails => [.. _mails];

    /// <summary>The settings that send this service's mail here.</summary>
    public string[] Settings =>
        ["--Otp:Delivery=mail", "--Smtp:Host=127.0.0.1", $"--Smtp:Port={Port}", "--Smtp:From=roulette@test.example"];

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        try
        {
            // Cancelling a pending accept or read ends the loop with the exception swallowed
            // below; any other failure that ended it is rethrown here.
            await _accepting;
        }
        catch (OperationCanceledException)
        {
        }

        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }

            await ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        var stream = client.GetStream();
        // Latin-1 maps each byte to one character and back, so the message bytes reach the MIME
        // parser unchanged, whatever their charset.
        using var reader = new StreamReader(stream, Encoding.Latin1);
        await using var writer = new StreamWriter(stream, Encoding.Latin1) { NewLine = "\r\n", AutoFlush = true };
        await writer.WriteLineAsync("220 sink.test ESMTP");
        string from = "";
        var to = new List<string>();
        while (await reader.ReadLineAsync(_stop.Token) is { } line)
        {
            switch (line.Split(' ', 2)[0].ToUpperInvariant())
            {
                case "EHLO" or "HELO":
                    await writer.WriteLineAsync("250 sink.test");
                    break;
                case "MAIL":
                    from = Address(line);
                    // MAIL starts a new message, so recipients of an earlier one on this
                    // connection must go.
                    to.Clear();
                    await writer.WriteLineAsync("250 OK");
                    break;
                case "RCPT":
                    to.Add(Address(line));
                    await writer.WriteLineAsync("250 OK");
                    break;
                case "DATA":
                    await writer.WriteLineAsync("354 End data with <CR><LF>.<CR><LF>");
                    var data = await ReadDataAsync(reader);
                    // The recipients are copied because the next MAIL clears this same list.
                    _mails.Enqueue(new SinkMail(from, [.. to], MimeMessage.Load(new MemoryStream(Encoding.Latin1.GetBytes(data)))));
                    await writer.WriteLineAsync("250 OK");
                    break;
                case "RSET" or "NOOP":
                    await writer.WriteLineAsync("250 OK");
                    break;
                case "QUIT":
                    await writer.WriteLineAsync("221 Bye");
                    return;
                default:
                    await writer.WriteLineAsync("502 Not implemented");
                    break;
            }
        }
    }

    private async Task<string> ReadDataAsync(StreamReader reader)
    {
        var data = new StringBuilder();
        // A lone dot ends the message, and so does a closed connection. Senders double a leading
        // dot, so "..x" is stored as ".x".
        while (await reader.ReadLineAsync(_stop.Token) is { } line && line != ".")
            data.Append(line.StartsWith("..", StringComparison.Ordinal) ? line[1..] : line).Append("\r\n");
        return data.ToString();
    }

    // "MAIL FROM:<a@b>" or "RCPT TO:<a@b>" with any parameters after the address.
    private static string Address(string line)
    {
        var start = line.IndexOf('<', StringComparison.Ordinal);
        var end = line.IndexOf('>', StringComparison.Ordinal);
        // "MAIL FROM:<a@b> SIZE=10" has its brackets at 10 and 14, which gives "a@b"; without
        // brackets the result is empty.
        return start >= 0 && end > start ? line[(start + 1)..end] : "";
    }
}
