/*
 * Reads three options, checks that the target is a loopback address and answers its health check,
 * then runs two throughput phases and a log-in timing one after another over a shared HttpClient.
 * PhaseAsync drives many concurrent clients and counts answers by status, while LoginAsync signs
 * up and confirms a fresh account, then logs in sequentially. Post builds every POST request, and
 * Send is used where the JSON answer matters. The exit code is 2 for bad options, 1 when the
 * health check fails and 0 once the phases have run, even if the log-in was not measured.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

// Measures a running account service on this machine: requests per second of forgotpassword and of a
// refused verify_otp, and the time of one log-in at the server's password cost. Every loop is bounded in
// time and in count.
const int MaxRequestsPerPhase = 1_000_000;
var url = Option("--url", "http://127.0.0.1:10020");
if (!double.TryParse(Option("--seconds", "5"), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
    || !int.TryParse(Option("--clients", "16"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var clients))
{
    Console.Error.WriteLine("Usage: Roulette.Accounts.Load [--url http://127.0.0.1:10020] [--seconds 5] [--clients 16]");
    return 2;
}

// Out-of-range numbers are pulled to the nearest bound rather than refused: --clients 1000 runs
// 256.
seconds = Math.Clamp(seconds, 0.5, 60);
clients = Math.Clamp(clients, 1, 256);

if (!Uri.TryCreate(url, UriKind.Absolute, out var baseAddress)
    || !(baseAddress.IsLoopback || (IPAddress.TryParse(baseAddress.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip))))
{
    Console.Error.WriteLine($"--url must be a loopback address such as http://127.0.0.1:10020; '{url}' is not.");
    return 2;
}

// One connection per client, so no client queues for another's and the wait is not counted as
// server time.
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients })
{
    BaseAddress = baseAddress,
    Timeout = TimeSpan.FromSeconds(30),
};
// A refused connection and an unsuccessful status both end in the catch, since
// EnsureSuccessStatusCode throws the same exception type.
try
{
    using var health = await http.GetAsync("/healthz");
    health.EnsureSuccessStatusCode();
}
catch (HttpRequestException e)
{
    Console.Error.WriteLine($"No account service answers at {url}/healthz ({e.Message}). Start it with:");
    Console.Error.WriteLine("  dotnet run -c Release --project services/Roulette.Server -- --Accounts:RateLimit:PermitLimit=100000000");
    return 1;
}

Console.WriteLine($"Account service at {url}, {clients} clients, {seconds:0.#} s per phase");
await PhaseAsync("forgotpassword", _ => Post("/user/forgotpassword", "{\"email\":\"load-test@example.com\"}", ""));
var unknownToken = "bearer " + Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
await PhaseAsync("verify_otp, refused", _ => Post("/user/verify_otp", "{\"otp\":\"000000\"}", unknownToken));
await LoginAsync();
return 0;

// Takes a factory because an HttpRequestMessage can be sent only once; each pass needs a new one.
async Task PhaseAsync(string name, Func<int, HttpRequestMessage> request)
{
    var statuses = new ConcurrentDictionary<int, int>();
    var sent = 0;
    var clock = Stopwatch.StartNew();
    var deadline = TimeSpan.FromSeconds(seconds);
    await Task.WhenAll(Enumerable.Range(0, clients).Select(async _ =>
    {
        // The deadline is tested before a slot is claimed from the counter all clients share. A
        // claim of 1,000,001 ends that client without sending.
        while (clock.Elapsed < deadline && Interlocked.Increment(ref sent) <= MaxRequestsPerPhase)
        {
            using var message = request(sent);
            using var response = await http.SendAsync(message);
            await response.Content.ReadAsByteArrayAsync();
            statuses.AddOrUpdate((int)response.StatusCode, 1, (_, n) => n + 1);
        }
    }));
    // Read after the last client finishes, so requests in flight at the deadline count in both
    // total and time: a 5 s phase ending at 5.2 s is divided by 5.2.
    var elapsed = clock.Elapsed.TotalSeconds;
    // Summed from the answers, as sent also includes claims beyond the cap.
    var total = statuses.Values.Sum();
    var byStatus = string.Join(", ", statuses.OrderBy(s => s.Key).Select(s => $"{s.Key}: {s.Value}"));
    Console.WriteLine($"{name,-22} {total / elapsed,9:0} requests/s   ({total} in {elapsed:0.00} s; {byStatus})");
    if (statuses.ContainsKey(429))
        Console.WriteLine("  the rate limit answered 429: start the server with a higher Accounts:RateLimit:PermitLimit");
}

async Task LoginAsync()
{
    // A random address gives each run its own account, so signup does not meet one left by an
    // earlier run.
    var email = $"load-{Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant()}@example.com";
    var password = Convert.ToBase64String(RandomNumberGenerator.GetBytes(12));
    using var signup = await Send(Post("/user/signup", JsonSerializer.Serialize(new { name = "Load", mobile = "", email, password }), ""));
    if (!signup.RootElement.TryGetProperty("ResponseBody", out var body)
        || body.GetProperty("otp").GetString() is not { Length: > 0 } code)
    {
        Console.WriteLine("login                  not measured: it needs Otp:Delivery=answer to confirm a new account");
        return;
    }

    using var verified = await Send(Post("/user/verify_otp", JsonSerializer.Serialize(new { otp = code }), "bearer " + body.GetProperty("token").GetString()));
    var times = new List<double>();
    for (var i = 0; i < 5; i++)
    {
        var clock = Stopwatch.StartNew();
        using var login = await Send(Post("/user/login", JsonSerializer.Serialize(new { username = email, password }), ""));
        // Stopped after Send has read and parsed the answer, so the time covers the whole round
        // trip.
        times.Add(clock.Elapsed.TotalMilliseconds);
        if (!login.RootElement.GetProperty("succeeded").GetBoolean())
        {
            Console.WriteLine($"login                  failed: {login.RootElement.GetProperty("ResponseMessage").GetString()}");
            return;
        }
    }

    // Index 2 is the median only of five sorted times: 190, 200, 205, 210, 400 gives 205, unmoved
    // by the slow one.
    times.Sort();
    Console.WriteLine($"login                  {times[2],9:0.0} ms median of 5 ({times[0]:0.0} to {times[^1]:0.0} ms), at the server's password cost");
}

// Disposes the message it is given; the caller owns the returned document. The status is not
// checked, and a body that is not JSON throws.
async Task<JsonDocument> Send(HttpRequestMessage message)
{
    using (message)
    {
        using var response = await http.SendAsync(message);
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync());
    }
}

static HttpRequestMessage Post(string path, string json, string authorization)
{
    var message = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
    message.Headers.TryAddWithoutValidation("authorization", authorization);
    return message;
}

// The first occurrence wins, and a name with nothing after it yields the fallback.
string Option(string name, string fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
}
