/*
 * Sends well-formed and malformed requests to a service on SQLite and checks the status and a
 * telling part of the message. Most tests start from Signup, which builds a valid body, and spoil
 * one thing in it, so that the refusal can be traced to that one cause. PostAsync covers the plain
 * cases. Where the exact bytes, headers or transfer matter, a test builds the HTTP request itself
 * and wraps the response in an Answer, so that the same AssertSucceeded and AssertRefused checks
 * apply. Settings are passed as command-line style arguments when the service starts.
 */
using System.Net.Http.Headers;
using System.Text;
using Roulette.Accounts.Tests.Support;

namespace Roulette.Accounts.Tests;

/// <summary>How the calls take what clients send: bodies, headers, limits, paths. None of it depends on the database.</summary>
public sealed class RequestTests
{
    /// <summary>
    /// Too long for a name, mobile number or password, yet the whole body must stay below the
    /// request limit: beyond that the answer would be 413 and not the 400 expected here.
    /// </summary>
    private static readonly string LongText = new('x', 5000);

    /// <summary>
    /// Each row is a path, a body and a part of the expected message. The rows go from bodies that
    /// are no JSON, through JSON of the wrong shape or type, to single bad fields. For "{}" the
    /// message names the first field that is missing: the name at sign-up, the e-mail at login.
    /// </summary>
    public static TheoryData<string, string, string> BadBodies => new()
    {
        { "/user/signup", "", "missing" },
        { "/user/signup", "{\"name\":", "not valid JSON" },
        { "/user/signup", "{'name':'Ann'}", "not valid JSON" },
        { "/user/signup", "[1,2]", "JSON object" },
        { "/user/signup", "null", "JSON object" },
        { "/user/signup", "\"Ann\"", "JSON object" },
        { "/user/login", "{\"username\":true,\"password\":\"correct horse\"}", "'username'" },
        { "/user/login", "{\"username\":{\"a\":1},\"password\":\"correct horse\"}", "'username'" },
        { "/user/forgotpassword", "{\"email\":[\"ann@example.com\"]}", "'email'" },
        { "/user/verify_otp", "{\"otp\":false}", "'otp'" },
        { "/user/signup", Signup(name: ""), "name" },
        { "/user/signup", Signup(name: "   "), "name" },
        { "/user/signup", Signup(name: LongText), "too long" },
        { "/user/signup", Signup(mobile: LongText), "too long" },
        { "/user/signup", Signup(email: LongText + "@example.com"), "e-mail" },
        { "/user/signup", Signup(password: "short"), "8 characters" },
        { "/user/signup", Signup(password: LongText), "too long" },
        { "/user/signup", Signup(email: "ann.example.com"), "e-mail" },
        { "/user/signup", Signup(email: "ann@example"), "e-mail" },
        { "/user/signup", Signup(email: "ann@@example.com"), "e-mail" },
        { "/user/signup", Signup(email: "ann @example.com"), "e-mail" },
        { "/user/signup", Signup(email: "ann\n@example.com"), "e-mail" },
        { "/user/signup", "{}", "name" },
        { "/user/login", "{}", "e-mail" },
        { "/user/login", "{\"username\":\"ann@example.com\",\"password\":\"\"}", "password" },
        { "/user/forgotpassword", "{\"email\":\"\"}", "e-mail" },
        { "/user/resetpassword", "{\"email\":\"ann@example.com\",\"otp\":\"12ab56\",\"password\":\"battery staple\"}", "6 digits" },
        { "/user/signup", Signup(email: "ann\u200B@example.com"), "invisible" },
        { "/user/signup", Signup(email: "ann@example.com\u200B"), "invisible" },
        { "/user/login", "{\"username\":\"ann@exam\u202Eple.com\",\"password\":\"correct horse\"}", "invisible" },
        { "/user/forgotpassword", "{\"email\":\"\u2066ann@example.com\"}", "invisible" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task BadBodiesAreRefusedWithAClearMessage(string path, string body, string messagePart)
    {
        await using var service = await TestService.StartOnSqliteAsync();

        var answer = (await service.PostAsync(path, body)).AssertRefused(400);

        // Ignores case so that a word such as "name" is found at the start of a sentence too.
        Assert.Contains(messagePart, answer.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task BytesThatAreNotUtf8AreRefused()
    {
        await using var service = await TestService.StartOnSqliteAsync();
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is no continuation byte, as those run
        // from 0x80 to 0xBF. The body is put together from bytes because encoding a string would
        // not produce such a sequence.
        using var content = new ByteArrayContent([.. "{\"email\":\""u8, 0xC3, 0x28, .. "@example.com\"}"u8]);
        // ByteArrayContent sets no media type by itself, and without one the call would be refused
        // with 415 before its body was read.
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");

        using var response = await service.Client.PostAsync("/user/forgotpassword", content);

        new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync()).AssertRefused(400);
    }

    [Fact]
    public async Task NumbersAreReadWhereTextIsExpected()
    {
        await using var service = await TestService.StartOnSqliteAsync();

        (await service.PostAsync("/user/signup", "{\"name\":42,\"mobile\":5551234,\"email\":\"ann@example.com\",\"password\":12345678}")).AssertSucceeded();

        // Logs in with the digits as text. A wrong password would give 401, so the 403 for an
        // unverified account proves that the number 12345678 was taken as the text "12345678".
        Assert.Contains("code", (await service.LogInAsync("ann@example.com", "12345678")).AssertRefused(403).Message);
    }

    /// <summary>
    /// Sign-up and login must work even when a client sends a stale or foreign Authorization
    /// header.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("bearer ")]
    [InlineData("bearer not-a-token")]
    [InlineData("Basic YW5uOmhvcnNl")]
    public async Task CallsThatNeedNoTokenIgnoreTheAuthorizationHeader(string? authorization)
    {
        // The login is expected to end in 403 because the account is not verified. A 401 would
        // mean that the header or the password had been refused.
        await using var service = await TestService.StartOnSqliteAsync();

        (await service.PostAsync("/user/signup", Signup(), authorization)).AssertSucceeded();
        (await service.PostAsync("/user/login", "{\"username\":\"ann@example.com\",\"password\":\"correct horse\"}", authorization)).AssertRefused(403);
    }

    /// <summary>
    /// Covers a missing header, a scheme without a token, another scheme, and unknown tokens, one
    /// of them very long.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("bearer")]
    [InlineData("bearer ")]
    [InlineData("Basic YW5uOmhvcnNl")]
    [InlineData("bearer unknown-token")]
    [InlineData("bearer 0123456789012345678901234567890123456789012345678901234567890123456789012345678901234567890123456789012345678901234567890123456789")]
    public async Task VerifyWithoutAKnownSignupTokenIsRefused(string? authorization)
    {
        await using var service = await TestService.StartOnSqliteAsync();
        // Creates a real sign-up and sends its right code below, so that the token is the one
        // thing wrong with the call.
        var signup = await service.SignUpAsync("ann@example.com", "correct horse");

        var answer = await service.PostAsync("/user/verify_otp", $"{{\"otp\":\"{TestService.AnswerCode(signup)}\"}}", authorization);

        Assert.Contains("sign up again", answer.AssertRefused(401).Message);
    }

    [Fact]
    public async Task TheBearerSchemeIsReadInAnyLetterCase()
    {
        await using var service = await TestService.StartOnSqliteAsync();
        var signup = await service.SignUpAsync("ann@example.com", "correct horse");

        // Written "Bearer" here, while the other tests of this class write the scheme in lower
        // case.
        var answer = await service.PostAsync(
            "/user/verify_otp", $"{{\"otp\":\"{TestService.AnswerCode(signup)}\"}}", "Bearer " + TestService.SignupToken(signup));

        answer.AssertSucceeded();
    }

    /// <summary>
    /// When codes are delivered in the answer, a reset code would go to anyone who asks for it and
    /// let them take over the account. The reset calls are therefore refused as a whole.
    /// </summary>
    [Fact]
    public async Task WithAnswerDeliveryNoResetCodeIsIssued()
    {
        await using var service = await TestService.StartOnSqliteAsync();
        await service.CreateAccountAsync("ann@example.com", "correct horse");

        var forgot = (await service.ForgotPasswordAsync("ann@example.com")).AssertRefused(403);
        var unknown = (await service.ForgotPasswordAsync("nobody@example.com")).AssertRefused(403);

        Assert.Contains("e-mail", forgot.Message);
        // The refusal reads the same for an unknown address, so it does not tell whether an
        // account exists.
        Assert.Equal(forgot.Text, unknown.Text);
        (await service.ResetPasswordAsync("ann@example.com", "123456", "battery staple")).AssertRefused(403);
    }

    [Fact]
    public async Task AFaultInTheServiceAnswersTheRecordAndTheServiceGoesOn()
    {
        // Created here and not through StartOnSqliteAsync, because the test needs the path of the
        // database file.
        await using var database = TestDatabase.Sqlite();
        await using var service = await TestService.StartAsync(database);
        var signup = await service.SignUpAsync("ann@example.com", "correct horse");
        // Opens a second connection to the same file and drops a table under the running service.
        // That provokes a real fault: verification needs the table and answers 500, while the
        // login after it still gets its normal 403.
        await using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={database.SqliteFile}"))
        {
            await connection.OpenAsync();
            await using var drop = connection.CreateCommand();
            drop.CommandText = "DROP TABLE codes;";
            await drop.ExecuteNonQueryAsync();
        }

        (await service.VerifyAsync(TestService.SignupToken(signup), TestService.AnswerCode(signup))).AssertRefused(500);
        (await service.LogInAsync("ann@example.com", "correct horse")).AssertRefused(403);
    }

    [Fact]
    public async Task ASignupWhoseCodeCannotBeMailedIsRefused()
    {
        int closedPort;
        // Port 0 lets the system pick a free port, which can be read only after Start. Leaving the
        // block closes the listener, so a connection to that port is then refused.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            closedPort = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }

        await using var service = await TestService.StartOnSqliteAsync("--Otp:Delivery=mail", $"--Smtp:Port={closedPort}");

        Assert.Contains("could not be sent", (await service.PostAsync("/user/signup", Signup())).AssertRefused(503).Message);
        // The caller learns just that the mail could not be sent. The host and port that failed
        // are in the log, for the operator.
        Assert.Contains($"Mail through 127.0.0.1:{closedPort} failed", service.Logs.Text);
    }

    /// <summary>
    /// The two cases reach the limit in different ways: a declared length can be refused up front,
    /// while a chunked body shows its size only as it is read.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task BodiesOverTheLimitAreRefused(bool chunked)
    {
        // 1024 bytes are less than the 2000 characters of the name below, but enough for the
        // normal sign-up that ends the test.
        await using var service = await TestService.StartOnSqliteAsync("--Accounts:MaxRequestBodyBytes=1024");
        using var request = new HttpRequestMessage(HttpMethod.Post, "/user/signup")
        {
            Content = new StringContent(Signup(name: new string('x', 2000)), Encoding.UTF8, "application/json"),
        };
        // With chunked transfer the request carries no Content-Length header.
        request.Headers.TransferEncodingChunked = chunked;

        using var response = await service.Client.SendAsync(request);

        new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync()).AssertRefused(413);
        // The rest of a body too large is never read, so that connection ends and the next call takes a new one.
        if (!chunked)
            Assert.True(response.Headers.ConnectionClose);
        (await service.PostAsync("/user/signup", Signup())).AssertSucceeded();
    }

    /// <summary>
    /// The limit counts calls whatever their path or result. Three calls to three paths, answered
    /// with 200, 401 and 400, use up the three permits.
    /// </summary>
    [Fact]
    public async Task EachClientAddressGetsItsLimitOfCallsAcrossAllCalls()
    {
        await using var service = await TestService.StartOnSqliteAsync("--Accounts:RateLimit:PermitLimit=3");

        Assert.Equal(200, (await service.PostAsync("/user/signup", Signup())).Status);
        Assert.Equal(401, (await service.LogInAsync("ann@example.com", "wrong password")).Status);
        Assert.Equal(400, (await service.PostAsync("/user/forgotpassword", "{}")).Status);

        // The same body succeeded as the first call, so the 429 comes from the count and not from
        // the content.
        Assert.Contains("Too many", (await service.PostAsync("/user/signup", Signup())).AssertRefused(429).Message);
        // Health checks stay outside the limit, so a monitor at the same address still gets its
        // answer.
        using var health = await service.Client.GetAsync("/healthz");
        Assert.Equal(System.Net.HttpStatusCode.OK, health.StatusCode);
    }

    [Theory]
    [InlineData("GET", "/user/login", "application/json", 405)]
    [InlineData("POST", "/user/nothing", "application/json", 404)]
    [InlineData("POST", "/user/login", "text/plain", 415)]
    [InlineData("POST", "/user/signup", "application/x-www-form-urlencoded", 415)]
    [InlineData("POST", "/user/signup", null, 415)]
    [InlineData("POST", "/user/login", null, 415)]
    public async Task WrongPathsMethodsAndMediaTypesAreRefusedWithTheRecord(string method, string path, string? mediaType, int status)
    {
        await using var service = await TestService.StartOnSqliteAsync();
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // The GET case goes without a body, as it is the method that is under test there.
        if (method == "POST")
        {
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(Signup()));
            // ByteArrayContent leaves the header out when no type is set, which gives the null
            // cases. StringContent would add text/plain.
            if (mediaType is not null)
                request.Content.Headers.ContentType = new MediaTypeHeaderValue(mediaType);
        }

        using var response = await service.Client.SendAsync(request);

        new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync()).AssertRefused(status);
    }

    /// <summary>
    /// The first three rows send bytes that are not valid UTF-8, such as C3 28, and the fourth a
    /// control character. The last row shows that a name outside ASCII is fine when it is sent as
    /// UTF-8.
    /// </summary>
    [Theory]
    [InlineData("x-player", "Zo\u00FF", "latin1", 400)]
    [InlineData("x-player", "\u00C3\u0028", "latin1", 400)]
    [InlineData("authorization", "bearer \u00FF\u00FE", "latin1", 400)]
    [InlineData("user-agent", "roulette\u0001", "latin1", 400)]
    [InlineData("x-player", "Zoë", "utf-8", 200)]
    public async Task HeaderValuesThatAreNotTextAreRefusedWithTheRecord(string header, string value, string encoding, int status)
    {
        await using var service = await TestService.StartOnSqliteAsync();
        // Sent byte for byte: Latin-1 turns each character below 256 into that one byte.
        using var handler = new SocketsHttpHandler { RequestHeaderEncodingSelector = (_, _) => Encoding.GetEncoding(encoding) };
        // Needs a client of its own, since the header encoding is set on the handler and the
        // service's shared client has a different one.
        using var client = new HttpClient(handler) { BaseAddress = service.Client.BaseAddress };
        using var request = new HttpRequestMessage(HttpMethod.Post, "/user/signup")
        {
            Content = new StringContent(Signup(), Encoding.UTF8, "application/json"),
        };
        // Adds the value without the checks .NET makes on known headers, which could otherwise
        // refuse it before it is sent.
        request.Headers.TryAddWithoutValidation(header, value);

        using var response = await client.SendAsync(request);

        var answer = new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync());
        if (status == 200)
            answer.AssertSucceeded();
        else
            Assert.Contains("header", answer.AssertRefused(status).Message);
        (await service.SignUpAsync("ann@example.com", "correct horse")).AssertSucceeded();
    }

    [Theory]
    [InlineData("Zoë", "Zoë")]
    [InlineData("Zoe\u0308", "Zoë")]
    [InlineData("  José María ", "José María")]
    [InlineData("O'Brien-Smith 2", "O'Brien-Smith 2")]
    [InlineData("Иван", "Иван")]
    [InlineData("Ελένη", "Ελένη")]
    [InlineData("李雷", "李雷")]
    [InlineData("Li Lei 李雷", "Li Lei 李雷")]
    [InlineData("山田たろう", "山田たろう")]
    [InlineData("김민수", "김민수")]
    [InlineData("\uFF21\uFF4C\uFF49\uFF43\uFF45", "Alice")]
    [InlineData("\uFB01ona", "fiona")]
    [InlineData("\U0001D400lice", "Alice")]
    public async Task NamesInOneScriptAreKeptInNfkcForm(string typed, string kept)
    {
        await using var service = await TestService.StartOnSqliteAsync();
        var signup = (await service.SignUpAsync("ann@example.com", "correct horse", typed)).AssertSucceeded();
        (await service.VerifyAsync(TestService.SignupToken(signup), TestService.AnswerCode(signup))).AssertSucceeded();

        var login = (await service.LogInAsync("ann@example.com", "correct horse")).AssertSucceeded();

        // Reads the name back at login, so the check is on what was stored and not on an echo of
        // the sign-up.
        Assert.Equal(kept, login.Json.GetProperty("authenticatedUser").GetProperty("name").GetString());
    }

    [Theory]
    [InlineData("Alice\u200B", "invisible")]
    [InlineData("\u200BAlice", "invisible")]
    [InlineData("Al\u200Dice", "invisible")]
    [InlineData("Ali\u00ADce", "invisible")]
    [InlineData("Alice\uFEFF", "invisible")]
    [InlineData("Alice\u202E", "invisible")]
    [InlineData("\u2066Alice\u2069", "invisible")]
    [InlineData("Al\u3164ice", "invisible")]
    [InlineData("Alice\uFE0F", "invisible")]
    [InlineData("Ali\nce", "invisible")]
    [InlineData("\u0410lice", "alphabets")]
    [InlineData("Alic\u0435", "alphabets")]
    [InlineData("\u0391lice", "alphabets")]
    [InlineData("Иван Ivan", "alphabets")]
    [InlineData("たろう 김", "alphabets")]
    public async Task LookAlikeNamesAreRefused(string name, string messagePart)
    {
        await using var service = await TestService.StartOnSqliteAsync();

        var answer = (await service.SignUpAsync("ann@example.com", "correct horse", name)).AssertRefused(400);

        Assert.Contains(messagePart, answer.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task HealthAndTheOpenApiDocumentAnswer()
    {
        await using var service = await TestService.StartOnSqliteAsync();

        // GetStringAsync throws on an error status, so this covers the status as well as the text.
        Assert.Equal("Healthy", await service.Client.GetStringAsync("/healthz"));
        var document = await service.Client.GetStringAsync("/openapi/v1.json");
        // The quotes are part of the search, so a path counts only as a complete JSON string and
        // not as the beginning of a longer one.
        foreach (var call in new[] { "login", "signup", "verify_otp", "forgotpassword", "resetpassword" })
            Assert.Contains($"\"/user/{call}\"", document);
        foreach (var member in new[] { "\"authenticatedUser\"", "\"permanent_token\"", "\"ResponseBody\"", "\"registerUser\"", "\"succeeded\"", "\"username\"" })
            Assert.Contains(member, document);
    }

    /// <summary>
    /// Gives a valid body by default, so a test names just the field it wants to spoil. The
    /// parameter names become the JSON member names through the anonymous object, so renaming one
    /// changes what is sent.
    /// </summary>
    private static string Signup(
        string name = "Ann", string mobile = "5551234", string email = "ann@example.com", string password = "correct horse") =>
        TestService.Json(new { name, mobile, email, password });
}
