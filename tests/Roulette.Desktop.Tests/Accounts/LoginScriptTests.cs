/*
 * Drives the built program through sign-up, login, logout and password reset with scripts of
 * widget commands, then checks the exit code and the scene named in the JSON reports. A test
 * starts a ServerProcess and passes its origin to GameProcess.RunScript, which returns once the
 * program has exited, so the reports are finished when read. SignUp and LogIn build script pieces
 * that the tests splice together. Scripts, reports, profile settings and the server's database
 * share one temp folder, which is how a later run in the same test finds what an earlier one left.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Roulette.Desktop.Tests.Accounts;

/// <summary>
/// The real program, headless, against the real account service: a player's way through the login
/// scene by its widgets only, across restarts of the program with the same profile.
/// </summary>
public sealed partial class LoginScriptTests : IDisposable
{
    private const string Email = "ana@example.org";
    private const string Password = "s3cret-pass";

    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees another's accounts or saved login.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-login-");

    /// <summary>
    /// Runs after the test body, whose using declarations have stopped the server by then, so its
    /// database is no longer open.
    /// </summary>
    public void Dispose() => _dir.Delete(true);

    /// <summary>
    /// The lines in readCode must set the script variable CODE, which a later line types; that line
    /// is a plain string, so ${CODE} reaches the program unexpanded. The script ends on the login
    /// canvas with the loading canvas gone, which is where LogIn begins.
    /// </summary>
    private static string[] SignUp(params string[] readCode) =>
    [
        "waitfor LoginCanvas",
        "click createAccountBtn",
        "type SignUPCanvas/panel/Name Ana",
        "type mobileNumberField 0123456",
        $"type SignUPCanvas/panel/email {Email}",
        $"type SignUPCanvas/panel/password {Password}",
        "click OnCreateAccounte",
        "waitfor otpVerificationscreen",
        "waitfor loadingCanvas inactive",
        .. readCode,
        "type otpField ${CODE}",
        "click otpVerificationBtn",
        "waitfor LoginCanvas",
        "waitfor loadingCanvas inactive",
    ];

    private static string[] LogIn(string password) =>
    [
        $"type LoginCanvas/panel/email {Email}",
        $"type LoginCanvas/panel/password {password}",
        "click loginBtn",
        "waitfor regionScreen",
    ];

    private string ActiveScene(string report) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir.FullName, report))).RootElement.GetProperty("scene").GetString()!;

    /// <summary>
    /// Puts the program's errors and the server's output in the failure message, since the exit
    /// code alone does not say which side failed.
    /// </summary>
    private static void Succeeded(GameProcess.Outcome run, ServerProcess server) =>
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Errors}\nserver:\n{server.Output}");

    [Fact]
    public void SignUpWithTheShownCodeLogInRestartStraightHomeThenLogOut()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");
        var url = server.Origin;

        var first = GameProcess.RunScript(_dir.FullName, url, "ana",
        [
            .. SignUp("waitfor demoOtp text ^\\d{6}$", "read demoOtp CODE"),
            .. LogIn(Password),
            "report first.json",
        ]);
        // Checked before the report is read: a script that stopped early then fails with its
        // errors, not with a missing file.
        Succeeded(first, server);
        Assert.Equal("Home", ActiveScene("first.json"));
        Assert.DoesNotContain(Password, first.Errors, StringComparison.Ordinal);

        // Same folder and profile but no login lines, so reaching the region screen depends on the
        // login kept by the first run.
        var second = GameProcess.RunScript(_dir.FullName, url, "ana",
        [
            "waitfor regionScreen timeout 5",
            "report second.json",
            "click logoutButton",
            "click logoutYesButton",
            "waitfor LoginCanvas",
            "waitfor loadingCanvas inactive",
            "report loggedout.json",
        ]);
        Succeeded(second, server);
        Assert.Equal("Home", ActiveScene("second.json"));
        Assert.Equal("Login", ActiveScene("loggedout.json"));

        // The logout must outlast a restart too: the same profile now has to come up at the login
        // scene.
        var third = GameProcess.RunScript(_dir.FullName, url, "ana", ["wait 1", "waitfor LoginCanvas timeout 5", "report third.json"]);
        Succeeded(third, server);
        Assert.Equal("Login", ActiveScene("third.json"));
    }

    [Fact]
    public void APasswordIsResetWithTheMailedCodeAndTheNewOneLogsIn()
    {
        using var sink = new SmtpSink();
        var codes = Path.Combine(_dir.FullName, "codes");
        Directory.CreateDirectory(codes);
        var count = 0;
        // Each mailed code becomes a file that the script waits for.
        sink.Received = text =>
        {
            var code = SixDigits().Match(text).Value;
            // Files are numbered from 1 in order of arrival: the sign-up code lands in 1.txt and
            // the reset code in 2.txt, the names the script waits for.
            var n = Interlocked.Increment(ref count);
            // Written under another name and then renamed, so the script cannot read a file that
            // exists but is still empty.
            File.WriteAllText(Path.Combine(codes, $"{n}.tmp"), code);
            File.Move(Path.Combine(codes, $"{n}.tmp"), Path.Combine(codes, $"{n}.txt"));
        };
        // The sink has to be listening already, because its port goes into the server's settings.
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=mail", "--Smtp:Host=127.0.0.1", $"--Smtp:Port={sink.Port}",
            "--Smtp:UseTls=false");

        var run = GameProcess.RunScript(_dir.FullName, server.Origin, "reset",
        [
            .. SignUp("waitfile codes/1.txt CODE"),
            "click forgotPassword",
            $"type forgotPasswordCanvas/panel/email {Email}",
            "click forgotBtn",
            "waitfor resetPanel",
            "waitfile codes/2.txt RESET",
            "type resetCode ${RESET}",
            "type resetPanel/password n3w-pass-word",
            "click resetBtn",
            "waitfor LoginCanvas",
            "waitfor loadingCanvas inactive",
            .. LogIn("n3w-pass-word"),
            "report reset.json",
        ]);

        Succeeded(run, server);
        Assert.Equal("Home", ActiveScene("reset.json"));
        Assert.Equal(2, sink.Messages.Count);
    }

    /// <summary>
    /// The word boundaries refuse part of a longer number: 1234567 gives no match.
    /// </summary>
    [GeneratedRegex(@"\b\d{6}\b")]
    private static partial Regex SixDigits();
}
