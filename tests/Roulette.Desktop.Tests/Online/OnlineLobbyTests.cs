using System.Text.Json;
using Roulette.Desktop.Tests.Accounts;

namespace Roulette.Desktop.Tests.Online;

/// <summary>
/// Two copies of the real program against the real services, each from the login scene by widgets only:
/// they sign up and log in, meet in a public room (talking in its chat) or by a private code, and reach
/// the same table.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class OnlineLobbyTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-online-");

    public void Dispose() => _dir.Delete(true);

    // At the table, each tells the other and stays until the other is there too: a player who quits
    // early would send the other home.
    private static string[] AtTheTable(string me, string other) =>
    [
        "waitfor textBalance timeout 60",
        $"report {me}.json",
        $"write shared/{me}-at-table.txt yes",
        $"waitfile shared/{other}-at-table.txt SEEN timeout 60",
    ];

    private static string Tail(string output) => string.Join('\n', output.Split('\n').TakeLast(25));

    private JsonElement Report(string file) => JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir.FullName, file))).RootElement;

    // Both runs are awaited before either is judged, so a failure shows what each player saw.
    private static async Task BothSucceed(Task<GameProcess.Outcome> ana, Task<GameProcess.Outcome> ben, ServerProcess server)
    {
        var (a, b) = (await ana, await ben);
        Assert.True(a.ExitCode == 0 && b.ExitCode == 0,
            $"Ana: exit code {a.ExitCode}:\n{a.Errors}\n{Tail(a.Output)}\nBen: exit code {b.ExitCode}:\n{b.Errors}\n{Tail(b.Output)}\nserver:\n{server.Output}");
    }

    [Fact]
    public async Task TwoPlayersMeetInAPublicRoomTalkInItsChatAndReachTheSameTable()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");

        // A long countdown to the table: the two talk before it, however busy the machine.
        string[] greeting = ["--countdowns", "30"];
        var ana = GameProcess.RunOnlineAsync(_dir.FullName, server, "ana", greeting,
        [
            .. OnlineScripts.ToOnlineTables("Ana"),
            "click publicRoomsButton",
            "waitfor Status text LOBBY$ timeout 60",
            "waitfor createRoomButton interactable",
            "click createRoomButton",
            "type roomNameInput anas-table",
            "click createButton",
            "waitfor roomScreen timeout 60",
            "waitfor playerRow1/playerNameText text ^Ben$ timeout 90",
            "type ChatView/message hello Ben",
            "click sendBtn",
            "waitfor publicChatScrollContent/ChatEntrySelf/message text ^hello Ben$",
            // Ben's private message shows as a badge on his row until his conversation is opened.
            "waitfor playerRow1/privateChatBtn/chatNumberText text ^1$",
            "click playerRow1/privateChatBtn",
            "waitfor ChatEntry/message text ^psst Ana$",
            "waitfor playerRow1/privateChatBtn/chatNumberText inactive",
            .. AtTheTable("ana", "ben"),
        ]);
        var ben = GameProcess.RunOnlineAsync(_dir.FullName, server, "ben", greeting,
        [
            .. OnlineScripts.ToOnlineTables("Ben"),
            "click publicRoomsButton",
            "waitfor room.anas-table/joinBtn interactable timeout 90",
            "click room.anas-table/joinBtn",
            "waitfor roomScreen timeout 60",
            "waitfor playerRow1/playerNameText text ^Ana$",
            "waitfor publicChatScrollContent/ChatEntry/message text ^hello Ben$",
            "click playerRow1/privateChatBtn",
            "type ChatView/message psst Ana",
            "click sendBtn",
            .. AtTheTable("ben", "ana"),
        ]);

        await BothSucceed(ana, ben, server);
        Assert.Equal("EuropeanTable", Report("ana.json").GetProperty("scene").GetString());
        Assert.Equal("EuropeanTable", Report("ben.json").GetProperty("scene").GetString());
    }

    [Fact]
    public async Task AFriendJoinsAPrivateRoomByItsCodeAndBothReachTheSameTable()
    {
        using var server = new ServerProcess(_dir.FullName, "--Otp:Delivery=answer");

        var ana = GameProcess.RunOnlineAsync(_dir.FullName, server, "ana",
        [
            .. OnlineScripts.ToOnlineTables("Ana"),
            "click privateRoomsButton",
            "click privateCreateButton",
            "waitfor codeText text ^[A-Z0-9]{6}$ timeout 60",
            "read codeText CODE",
            "click shareButton",
            // In the room before the friend reads the code out: the service finds it only once it exists.
            "waitfor waitingText text Waiting timeout 60",
            "write shared/code.txt ${CODE}",
            .. AtTheTable("ana", "ben"),
        ]);
        var ben = GameProcess.RunOnlineAsync(_dir.FullName, server, "ben",
        [
            .. OnlineScripts.ToOnlineTables("Ben"),
            "click privateRoomsButton",
            "click privateJoinButton",
            "waitfor Status text LOBBY$ timeout 60",
            "waitfile shared/code.txt CODE timeout 90",
            "type codeInput ${CODE}",
            "click joinCodeButton",
            .. AtTheTable("ben", "ana"),
        ]);

        await BothSucceed(ana, ben, server);
        Assert.Equal("EuropeanTable", Report("ana.json").GetProperty("scene").GetString());
        Assert.Equal("EuropeanTable", Report("ben.json").GetProperty("scene").GetString());
        Assert.Matches("^[A-Z0-9]{6}$", File.ReadAllText(Path.Combine(_dir.FullName, "shared", "code.txt")).Trim());
    }
}
