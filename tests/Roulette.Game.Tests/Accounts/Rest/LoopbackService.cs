/*
 * Serves real HTTP requests on a loopback port so that tests can exercise the game's web code end
 * to end. The constructor picks a port, starts the listener and runs Serve in the background;
 * Serve queues each request, asks Answer for status and body, and writes them back. Requests are
 * handled one at a time, so a slow Answer delays the next.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Roulette.Game.Tests.Accounts.Rest;

/// <summary>
/// A tiny real HTTP service on loopback: it records every request and answers as the test says.
/// The answer function runs on the listener's thread.
/// </summary>
public sealed class LoopbackService : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _loop;

    public LoopbackService()
    {
        Port = FreePort();
        BaseUrl = $"http://127.0.0.1:{Port}/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public sealed record Request(string Method, string Path, string? Authorization, string? ContentType, string Body);

    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string BaseUrl { get; }

    /// <summary>The account service's base address on this listener.</summary>
    public string UserUrl => BaseUrl + "user/";

    public ConcurrentQueue<Request> Requests { get; } = new();

    public Func<Request, (int Status, string Body)> Answer { get; set; } = _ => (200, "{}");

    /// <summary>A port nothing listens on (for refused connections).</summary>
    public static int FreePort()
    {
        // Port 0 makes the system choose a free port; disposing the probe on return releases it
        // again.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending wait throw, which is the normal way out
                // of the loop.
                return;
            }
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var request = new Request(context.Request.HttpMethod, context.Request.Url!.AbsolutePath,
                context.Request.Headers["authorization"], context.Request.ContentType, await reader.ReadToEndAsync());
            // Queued before the answer is sent, so a test that has received its answer also finds
            // the request.
            Requests.Enqueue(request);
            var (status, body) = Answer(request);
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            // The length counts bytes, not characters: é takes two in UTF-8.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        // An exception from Answer ends the loop and comes out here as an AggregateException.
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
