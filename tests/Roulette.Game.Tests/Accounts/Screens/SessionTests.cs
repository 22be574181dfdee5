/*
 * Checks how the session token is kept from log-in to log-out and how it fetches a ticket before a
 * room connection. The constructor signs up and logs in with preferences in a temporary folder, so
 * each test begins on a logged-in app. The tests then call RoomConnect.Start or press the log-out
 * buttons, and NetworkPump.Until steps the app until the awaited result shows. Outcomes are read
 * from the session file, the requests the fake service recorded and the static
 * RoomClient.Instance.
 */
using Roulette.Engine;
using Roulette.Game.Accounts.Api;
using Roulette.Game.Shell;
using Roulette.Game.Tests.Accounts.Rest;
using Roulette.Rooms.Client;
using Vendrix;

namespace Roulette.Game.Tests.Accounts.Screens;

/// <summary>The kept session: its own file, the tickets fetched with it before connecting, and the log-out.</summary>
[Collection(GameCollection.Name)]
public sealed class SessionTests : IDisposable
{
    private const string Email = "ana@example.com";
    private const string Password = "secret-99";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-session-");
    private readonly AuthScreens _screens;

    public SessionTests()
    {
        _screens = new AuthScreens(new PreferenceStore(Path.Combine(_dir.FullName, "prefs-ana.json")));
        _screens.SignUpAndLogIn(Email, Password);
    }

    public void Dispose()
    {
        // The screens go first, since their preferences live in the folder deleted next.
        _screens.Dispose();
        _dir.Delete(true);
    }

    private string SessionFile => Path.Combine(_dir.FullName, "prefs-ana.session");

    [Fact]
    public void ALogInKeepsTheSessionInAFileOfItsOwnThatOnlyTheUserCanRead()
    {
        Assert.Equal(Constants.HomeScene, SceneController.CurrentScene);
        Assert.Equal(FakeAccountService.SessionToken, File.ReadAllText(SessionFile));
        Assert.DoesNotContain(FakeAccountService.SessionToken, File.ReadAllText(Path.Combine(_dir.FullName, "prefs-ana.json")), StringComparison.Ordinal);
        // Unix file modes cannot be read on Windows. Elsewhere the mode must equal owner read and
        // write, so one extra group or other bit fails.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SessionFile));
    }

    [Fact]
    public void BeforeConnectingTheGameFetchesAFreshTicketWithTheKeptSession()
    {
        // The test starts no room server at this port; it waits only for the ticket, which comes
        // from the account service.
        RoomClient.Instance.ServerAddress = new Uri($"http://127.0.0.1:{Rooms.Client.Tests.Support.RoomServer.FreePort()}");

        Assert.True(RoomConnect.Start());
        NetworkPump.Until(() => _screens.App.Step(), () => RoomClient.Instance.Ticket.Length > 0, "the ticket");

        Assert.Equal("ticket-1", RoomClient.Instance.Ticket);
        Assert.Equal(1, _screens.Service.RequestCount("ticket"));
        Assert.Equal("bearer " + FakeAccountService.SessionToken, _screens.Service.Http.Requests.Last(r => r.Path == "/user/ticket").Authorization);
        // The client is static, so the connection attempt begun here is ended before the test
        // returns.
        RoomClient.Instance.Disconnect();
    }

    [Fact]
    public void AnEndedSessionTakesThePlayerBackToTheLogInScreenWithAMessage()
    {
        RoomClient.Instance.ServerAddress = new Uri($"http://127.0.0.1:{Rooms.Client.Tests.Support.RoomServer.FreePort()}");
        // Only the service drops the session. The app still has its file and finds out when Start
        // asks for a ticket.
        _screens.Service.EndSession();

        Assert.True(RoomConnect.Start());
        NetworkPump.Until(() => _screens.App.Step(), () => _screens.App.IsShown("LoginCanvas"), "the log-in screen");

        Assert.Equal(PlayerTicketApi.SessionEndedMessage, _screens.Toast());
        Assert.False(File.Exists(SessionFile));
        Assert.False(_screens.App.Host.Preferences.HasKey(LoginAPI.LoggedInKey));
        Assert.Equal(ClientState.Disconnected, RoomClient.Instance.State);
    }

    [Fact]
    public void LogOutEndsTheSessionOnTheServiceAndDeletesItsFile()
    {
        _screens.App.Press("logoutButton");
        _screens.App.Press("logoutYesButton");
        // Waits for both the request and the screen, because either one alone would not show that
        // the other has happened.
        NetworkPump.Until(() => _screens.App.Step(), () => _screens.Service.RequestCount("logout") == 1 && _screens.App.IsShown("LoginCanvas"), "the log-out");

        Assert.Equal("bearer " + FakeAccountService.SessionToken, _screens.Service.Http.Requests.Single(r => r.Path == "/user/logout").Authorization);
        Assert.False(File.Exists(SessionFile));
        Assert.Null(SessionToken.Read());
    }
}
