/*
 * Drives ApiBase and WebHelpers against a real loopback service and checks both what goes over the
 * wire and what reaches the callback. Each test gets a new LoopbackService and a ManualGame
 * holding a WebHelpers component. Answers travel in real time while callbacks run as the game
 * steps, so most tests send, call WaitForAnswers and only then assert. Record collects the
 * callbacks in _answers along with the thread they ran on.
 */
using RestAPI;
using Roulette.Engine;
using Roulette.Game.App;
using Roulette.Game.Tests.App;
using Roulette.Testing;

namespace Roulette.Game.Tests.Accounts.Rest;

[Collection(GameCollection.Name)]
public sealed class WebHelpersTests : IDisposable
{
    private readonly LoopbackService _service = new();
    private readonly ManualGame _game;
    private readonly List<(string Url, bool Success, object Data, int Thread)> _answers = [];

    public WebHelpersTests()
    {
        // Static state, such as the token given to SetAuthToken, would otherwise carry over from
        // the previous test.
        GameApp.ResetStatics();
        _game = new ManualGame();
        _game.Build(() => new GameObject("web").AddComponent<WebHelpers>());
    }

    public void Dispose() => _service.Dispose();

    private void Record(string url, bool success, object data) => _answers.Add((url, success, data, Environment.CurrentManagedThreadId));

    /// <summary>
    /// Returns as soon as at least count answers are in, so a surplus callback shows only if the
    /// test goes on stepping and then checks the exact number.
    /// </summary>
    private void WaitForAnswers(int count) => NetworkPump.Until(() => _game.Step(), () => _answers.Count >= count, $"{count} answers");

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AnEmptyJsonBodyIsSentAsAnEmptyObject(string? json)
    {
        ApiBase.WebRequest(_service.BaseUrl + "x", json, Record);
        WaitForAnswers(1);

        var request = Assert.Single(_service.Requests);
        Assert.Equal(("POST", "{}", "application/json"), (request.Method, request.Body, request.ContentType));
    }

    /// <summary>
    /// With no token the header is still sent, but empty: a missing header would read as null and
    /// fail the comparison. The default prefix is "bearer " and a given prefix is put before the
    /// token as it stands, so it must bring its own blank.
    /// </summary>
    [Theory]
    [InlineData(null, null, "")]
    [InlineData("abc.123", null, "bearer abc.123")]
    [InlineData("abc.123", "Token ", "Token abc.123")]
    public void EveryRequestCarriesTheAuthorizationHeader(string? token, string? prefix, string expected)
    {
        if (token is not null && prefix is null)
            ApiBase.SetAuthToken(token);
        else if (token is not null)
            ApiBase.SetAuthToken(token, prefix!);

        ApiBase.WebRequest(_service.BaseUrl + "a", "{\"k\":1}", Record);
        ApiBase.WebRequestGet(_service.BaseUrl + "b", Record);
        WaitForAnswers(2);

        Assert.All(_service.Requests, r => Assert.Equal(expected, r.Authorization));
    }

    [Fact]
    public void ATokenSetAfterARequestStartedDoesNotChangeThatRequest()
    {
        ApiBase.SetAuthToken("first");
        ApiBase.WebRequest(_service.BaseUrl + "a", "{}", Record);
        ApiBase.SetAuthToken("second");
        ApiBase.WebRequest(_service.BaseUrl + "b", "{}", Record);
        WaitForAnswers(2);

        // Looked up by path because the two requests may arrive in either order.
        var byPath = _service.Requests.ToDictionary(r => r.Path, r => r.Authorization);
        Assert.Equal("bearer first", byPath["/a"]);
        Assert.Equal("bearer second", byPath["/b"]);
    }

    [Fact]
    public void AnHttpErrorGivesAPostTheBodyAndAGetTheErrorDescription()
    {
        _service.Answer = _ => (401, "{\"ResponseMessage\":\"no\"}");

        ApiBase.WebRequest(_service.BaseUrl + "post", "{}", Record);
        // Waiting for each answer in turn fixes the order, so index 0 is the POST and index 1 the
        // GET.
        WaitForAnswers(1);
        ApiBase.WebRequestGet(_service.BaseUrl + "get", Record);
        WaitForAnswers(2);

        Assert.Equal((false, "{\"ResponseMessage\":\"no\"}"), (_answers[0].Success, _answers[0].Data));
        Assert.False(_answers[1].Success);
        Assert.Contains("401", (string)_answers[1].Data, StringComparison.Ordinal);
    }

    [Fact]
    public void APatchHearsTheStatusCode()
    {
        // Another method would get 200, so the 404 also proves that PATCH was sent.
        _service.Answer = r => r.Method == "PATCH" ? (404, "missing") : (200, "{}");
        var calls = new List<(long Code, bool Success, object Data)>();

        ApiBase.WebRequestPatch(_service.BaseUrl + "p", "{\"a\":2}", (_, code, success, data) => calls.Add((code, success, data)));
        NetworkPump.Until(() => _game.Step(), () => calls.Count == 1);

        Assert.Equal(404, calls[0].Code);
        Assert.False(calls[0].Success);
        Assert.Contains("404", (string)calls[0].Data, StringComparison.Ordinal);
        Assert.Equal(("PATCH", "{\"a\":2}"), (_service.Requests.Single().Method, _service.Requests.Single().Body));
    }

    [Fact]
    public void ManyRequestsInOneFrameGetExactlyOneCallbackEachOnTheMainThread()
    {
        // The service echoes the path, which ties each answer to its request; both lists are
        // sorted below since answers may finish in any order.
        _service.Answer = r => (200, r.Path);
        var paths = Enumerable.Range(0, 8).Select(i => $"/r{i}").ToList();

        foreach (var path in paths)
            ApiBase.WebRequest(_service.BaseUrl.TrimEnd('/') + path, "{}", Record);
        WaitForAnswers(paths.Count);
        // Running on after the last expected answer gives a duplicate callback time to show up.
        _game.Run(0.5f);

        Assert.Equal(paths.Order(), _answers.Select(a => (string)a.Data).Order());
        Assert.All(_answers, a => Assert.Equal(Environment.CurrentManagedThreadId, a.Thread));
        Assert.Equal(0, WebHelpers.Instance!.PendingCount);
    }

    [Fact]
    public void ARefusedConnectionIsOneFailedCallbackNotAnException()
    {
        var closed = $"http://127.0.0.1:{LoopbackService.FreePort()}/";

        ApiBase.WebRequest(closed + "post", "{}", Record);
        ApiBase.WebRequestGet(closed + "get", Record);
        WaitForAnswers(2);
        _game.Run(0.5f);

        Assert.Equal(2, _answers.Count);
        Assert.All(_answers, a => Assert.False(a.Success));
        // A POST hands over the response body, which is empty when nobody answered; a GET hands
        // over an error description.
        Assert.Equal("", _answers.Single(a => a.Url.EndsWith("post", StringComparison.Ordinal)).Data);
        Assert.NotEqual("", _answers.Single(a => a.Url.EndsWith("get", StringComparison.Ordinal)).Data);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/file")]
    public void ABadAddressIsOneFailedCallback(string url)
    {
        ApiBase.WebRequest(url, "{}", Record);
        WaitForAnswers(1);

        Assert.False(_answers.Single().Success);
    }

    [Fact]
    public void BytesComeBackRawAndAnUnsupportedTypeSendsNothing()
    {
        _service.Answer = _ => (200, "hello");
        using var log = new LogCapture();
        var helpers = WebHelpers.Instance!;

        helpers.Post<byte[]>(_service.BaseUrl + "bytes", [1, 2], "application/octet-stream", Record, new("authorization", ""));
        // An int result is not supported: the helper logs an error, sends nothing and makes no
        // callback, hence one answer for two calls.
        helpers.Post<int>(_service.BaseUrl + "int", [1], "application/json", Record, new("authorization", ""));
        WaitForAnswers(1);
        _game.Run(0.5f);

        Assert.Equal("hello"u8.ToArray(), Assert.Single(_answers).Data);
        Assert.DoesNotContain(_service.Requests, r => r.Path == "/int");
        Assert.True(log.Any(LogLevel.Error, "Unsupported data type => Int32"));
    }

    [Fact]
    public void AFormIsPostedUrlEncoded()
    {
        ApiBase.WebRequest(_service.BaseUrl + "form", new Dictionary<string, string> { ["a"] = "1 2", ["b"] = "é" }, Record);
        WaitForAnswers(1);

        var request = _service.Requests.Single();
        // Form encoding turns a blank into + and é into its two UTF-8 bytes, C3 A9.
        Assert.Equal("a=1+2&b=%C3%A9", request.Body);
        Assert.StartsWith("application/x-www-form-urlencoded", request.ContentType, StringComparison.Ordinal);
    }

    [Fact]
    public void TheFirstHelpersStayAndALaterCopyRemovesItself()
    {
        var first = WebHelpers.Instance;
        var second = _game.Build(() => new GameObject("web2").AddComponent<WebHelpers>());
        _game.Step();

        Assert.Same(first, WebHelpers.Instance);
        Assert.False(second.Exists());
    }

    [Fact]
    public void WithoutHelpersTheCallerStillHearsOnce()
    {
        EngineObject.Destroy(WebHelpers.Instance);
        _game.Step();

        // No step follows this call, so the failure must be reported before WebRequest returns.
        ApiBase.WebRequest(_service.BaseUrl + "x", "{}", Record);

        Assert.False(Assert.Single(_answers).Success);
        Assert.Empty(_service.Requests);
    }
}
