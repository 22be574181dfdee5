using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Http.Headers;
using Roulette.Engine;

namespace RestAPI;

/// <summary>
/// The one component that performs web requests. The exchange runs on the network (one shared
/// <see cref="HttpClient"/>); its outcome is queued and delivered on the main thread by this
/// component's Update, so callbacks may touch game objects. Exactly one callback follows each
/// request of a supported answer type.
/// </summary>
public sealed class WebHelpers : Component
{
    public delegate void CallbackGet(string aURL, bool aSuccess, object aData);

    public delegate void CallbackPatch(string aURL, long responseCode, bool aSuccess, object aData);

    /// <summary>The first helpers created; later copies remove themselves.</summary>
    public static WebHelpers? Instance;

    /// <summary>Answer types a request may ask for: the body as text, or its raw bytes.</summary>
    public readonly IReadOnlyList<Type> supportedTypes = [typeof(string), typeof(byte[])];

    // A service that never answers must not hold a screen's overlay up for ever.
    private static readonly HttpClient s_client = new() { Timeout = TimeSpan.FromSeconds(30) };

    private readonly ConcurrentQueue<Action> _answers = new();
    private readonly object _gate = new();
    private int _inFlight;

    /// <summary>Requests sent whose callback has not run yet.</summary>
    public int PendingCount => Volatile.Read(ref _inFlight);

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void Update()
    {
        while (_answers.TryDequeue(out var deliver))
        {
            Interlocked.Decrement(ref _inFlight);
            try
            {
                deliver();
            }
            catch (Exception ex)
            {
                // One faulty handler must not stop the frame or the answers behind it.
                Log.Error($"WEB HELPERS: a callback failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    /// <summary>Blocks until an answer is queued or the time is up (tests stepping a manual clock).</summary>
    public bool WaitForAnswer(TimeSpan timeout)
    {
        lock (_gate)
        {
            return !_answers.IsEmpty || (Monitor.Wait(_gate, timeout) && !_answers.IsEmpty);
        }
    }

    public void Get<T>(string aURL, CallbackGet aCallback, KeyValuePair<string, string> authToken, bool isHeaderRequired)
    {
        if (!Supported<T>(aURL))
            return;
        Send(HttpMethod.Get, aURL, null, authToken, exchange =>
            aCallback(aURL, exchange.Succeeded, exchange.Succeeded ? As<T>(exchange.Body) : exchange.Error));
    }

    /// <summary>A GET that carries a body; it sends no authorization header.</summary>
    public void Get<T>(string aURL, byte[] aContent, string aContentType, CallbackGet aCallback, bool isHeaderRequired)
    {
        if (!Supported<T>(aURL))
            return;
        Send(HttpMethod.Get, aURL, Content(aContent, aContentType), null, exchange =>
            aCallback(aURL, exchange.Succeeded, exchange.Succeeded ? As<T>(exchange.Body) : exchange.Error));
    }

    public void Post<T>(string aURL, byte[] aContent, string aContentType, CallbackGet aCallback, KeyValuePair<string, string> authToken)
    {
        if (!Supported<T>(aURL))
            return;
        Send(HttpMethod.Post, aURL, Content(aContent, aContentType), authToken, exchange =>
            aCallback(aURL, exchange.Succeeded, exchange.Succeeded ? As<T>(exchange.Body) : Text(exchange.Body)));
    }

    /// <summary>POSTs form fields URL-encoded; a given content type replaces the encoder's.</summary>
    public void Post<T>(string aURL, IReadOnlyDictionary<string, string> form, string? aContentType, CallbackGet aCallback,
        KeyValuePair<string, string> authToken)
    {
        if (!supportedTypes.Contains(typeof(T)))
            return;
        var content = new FormUrlEncodedContent(form);
        if (!string.IsNullOrEmpty(aContentType))
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(aContentType);
        Send(HttpMethod.Post, aURL, content, authToken, exchange =>
            aCallback(aURL, exchange.Succeeded, exchange.Succeeded ? As<T>(exchange.Body) : Text(exchange.Body)));
    }

    public void Patch<T>(string aURL, byte[] aContent, string aContentType, CallbackPatch aCallback, KeyValuePair<string, string> authToken)
    {
        if (!Supported<T>(aURL))
            return;
        Send(HttpMethod.Patch, aURL, Content(aContent, aContentType), authToken, exchange =>
            aCallback(aURL, exchange.Status, exchange.Succeeded, exchange.Succeeded ? As<T>(exchange.Body) : exchange.Error));
    }

    private bool Supported<T>(string aURL)
    {
        if (supportedTypes.Contains(typeof(T)))
            return true;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "WEB HELPERS: POST: {0}: Unsupported data type => {1}", aURL, typeof(T).Name));
        return false;
    }

    private static ByteArrayContent Content(byte[] body, string contentType)
    {
        var content = new ByteArrayContent(body ?? []);
        if (!string.IsNullOrEmpty(contentType) && MediaTypeHeaderValue.TryParse(contentType, out var type))
            content.Headers.ContentType = type;
        return content;
    }

    private static object As<T>(byte[] body) => typeof(T) == typeof(byte[]) ? body : Text(body);

    private static string Text(byte[] body) => System.Text.Encoding.UTF8.GetString(body);

    /// <summary>What came back: the HTTP status (0 when nothing came back), the body, and a description of a failure.</summary>
    private readonly record struct Exchange(bool Succeeded, int Status, byte[] Body, string Error);

    private void Send(HttpMethod method, string url, HttpContent? content, KeyValuePair<string, string>? header, Action<Exchange> deliver)
    {
        Interlocked.Increment(ref _inFlight);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            content?.Dispose();
            Queue(deliver, new Exchange(false, 0, [], $"'{url}' is not an http or https address."));
            return;
        }
        var request = new HttpRequestMessage(method, uri) { Content = content };
        if (header is { } pair)
            request.Headers.TryAddWithoutValidation(pair.Key, pair.Value);
        _ = Task.Run(async () =>
        {
            Exchange exchange;
            try
            {
                using (request)
                using (var response = await s_client.SendAsync(request).ConfigureAwait(false))
                {
                    var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                    var status = (int)response.StatusCode;
                    exchange = status >= 400
                        ? new Exchange(false, status, body, $"HTTP/{response.Version} {status} {response.ReasonPhrase}")
                        : new Exchange(true, status, body, "");
                }
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
            {
                exchange = new Exchange(false, 0, [], ex is TaskCanceledException ? "The request timed out." : ex.Message);
            }
            Queue(deliver, exchange);
        });
    }

    private void Queue(Action<Exchange> deliver, Exchange exchange)
    {
        lock (_gate)
        {
            _answers.Enqueue(() => deliver(exchange));
            Monitor.PulseAll(_gate);
        }
    }
}
