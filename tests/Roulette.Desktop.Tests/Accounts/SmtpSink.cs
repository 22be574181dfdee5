/*
 * Receives mail on a loopback port so that a test can read what a server sends. The constructor
 * starts listening and runs ServeAsync in the background; that loop takes one client after another
 * and leaves the dialogue to TalkAsync. A finished message is queued in Messages and passed to
 * Received before the client gets its reply. Dispose cancels the shared token, which ends both the
 * accept and any pending read.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Roulette.Desktop.Tests.Accounts;

/// <summary>
/// Just enough of an SMTP server on loopback for one client at a time (EHLO/HELO, MAIL FROM, RCPT TO,
/// DATA, RSET, NOOP, QUIT): it keeps every message's text and hands each to <see cref="Received"/>.
/// </summary>
public sealed class SmtpSink : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Port reads the number back once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public SmtpSink()
    {
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>
    /// Filled on the loop's thread while the test reads it from its own, hence a concurrent queue.
    /// </summary>
    public ConcurrentQueue<string> Messages { get; } = new();

    /// <summary>Called on the sink's thread with each message's text.</summary>
    public Action<string>? Received { get; set; }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Stopping ends the loop by a plain return, so the wait in Dispose does not
                // rethrow these exceptions.
                return;
            }
            using (client)
            {
                try
                {
                    await TalkAsync(client.GetStream());
                }
                catch (Exception ex) when (ex is IOException or OperationCanceledException)
                {
                    // The client went away; wait for the next one.
                }
            }
        }
    }

    private async Task TalkAsync(NetworkStream stream)
    {
        using var reader = new StreamReader(stream, Encoding.ASCII);
        // SMTP lines end in CR LF on every platform. Without AutoFlush a reply would stay in the
        // buffer while the client waits for it.
        await using var writer = new StreamWriter(stream, Encoding.ASCII) { NewLine = "\r\n", AutoFlush = true };
        await writer.WriteLineAsync("220 sink ready");
        while (await reader.ReadLineAsync(_stop.Token) is { } line)
        {
            // "mail FROM:<a>" gives "MAIL"; verbs are matched without regard to case.
            var verb = line.Split(' ', 2)[0].ToUpperInvariant();
            switch (verb)
            {
                case "EHLO":
                    // A hyphen after the code says more lines follow; a space marks the last one.
                    await writer.WriteLineAsync("250-sink");
                    await writer.WriteLineAsync("250 8BITMIME");
                    break;
                case "DATA":
                    await writer.WriteLineAsync("354 end with a dot");
                    var text = new StringBuilder();
                    // A lone dot ends the message. Clients double a dot that starts a line, so
                    // "..x" is stored as ".x".
                    while (await reader.ReadLineAsync(_stop.Token) is { } data && data != ".")
                        text.AppendLine(data.StartsWith("..", StringComparison.Ordinal) ? data[1..] : data);
                    Messages.Enqueue(text.ToString());
                    // Runs before the 250 below, so a client told that its mail is queued can rely
                    // on the handler having finished.
                    Received?.Invoke(text.ToString());
                    await writer.WriteLineAsync("250 queued");
                    break;
                case "QUIT":
                    await writer.WriteLineAsync("221 bye");
                    return;
                default:
                    await writer.WriteLineAsync("250 ok");
                    break;
            }
        }
    }

    public void Dispose()
    {
        // The order matters: cancel to end the loop, wait for it, and only then dispose the token
        // source it uses.
        _stop.Cancel();
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
