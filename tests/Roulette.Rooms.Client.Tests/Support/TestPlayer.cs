/*
 * Drives one room client from a test and keeps what the client reports. The constructor registers
 * the object for callbacks, events and remote calls; most callbacks append a line to Log, and
 * where a test needs the argument itself, it also goes into a typed list or property. Until is the
 * engine: it calls Client.Service and checks a condition in a loop, so tests act on Client, await
 * a condition and then read the records. Connecting, entering a lobby and disposing are built on
 * the same loop.
 */
using System.Diagnostics;

namespace Roulette.Rooms.Client.Tests.Support;

/// <summary>A room client as one player's game uses it: its callbacks written down in order, its pump run by <see cref="Until"/>.</summary>
public sealed class TestPlayer : IRoomCallbacks, ISceneHost, IAsyncDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Prepares the client without connecting it. The lists below have initialisers, which run
    /// before this body, so they exist by the time the receivers that fill them are registered.
    /// </summary>
    public TestPlayer(Uri address, string nickName)
    {
        // A ticket of a new account by this name, as the account service would sign it.
        Client = new RoomClient { ServerAddress = address, NickName = nickName, SceneHost = this, Ticket = Realtime.Testing.TestTickets.ForNewAccount(nickName) };
        Client.AddCallbackTarget(this);
        Client.AddEventReceiver(e => Events.Add(e));
        Client.AddRpcReceiver(c => Calls.Add(c));
    }

    public RoomClient Client { get; }

    /// <summary>Every callback by name, with its main argument.</summary>
    public List<string> Log { get; } = [];

    public List<RoomEvent> Events { get; } = [];

    public List<RemoteCall> Calls { get; } = [];

    public List<List<RoomInfo>> RoomLists { get; } = [];

    public List<(Player Player, PropertyTable Changed)> PlayerChanges { get; } = [];

    public List<PropertyTable> RoomChanges { get; } = [];

    /// <summary>
    /// Null until the first disconnect, then the latest cause. A new connection does not clear it,
    /// so after a reconnect wait on the client's state instead.
    /// </summary>
    public DisconnectCause? Disconnected { get; private set; }

    public string CurrentSceneName { get; set; } = "Home";

    public List<string> ScenesLoaded { get; } = [];

    public static async Task<TestPlayer> ConnectedAsync(Uri address, string nickName)
    {
        var player = new TestPlayer(address, nickName);
        // Connect only reports that the attempt began; the client becomes ready while Until pumps
        // it.
        Assert.True(player.Client.Connect());
        await player.Until(() => player.Client.IsConnectedAndReady);
        return player;
    }

    public async Task<TestPlayer> InLobbyAsync(string lobby)
    {
        Assert.True(Client.JoinLobby(new TypedLobby(lobby)));
        await Until(() => Client.InLobby);
        return this;
    }

    /// <summary>Pumps the client until the condition holds; fails after a generous time (the service is on loopback).</summary>
    public async Task Until(Func<bool> condition, params TestPlayer[] others)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            Client.Service();
            // A condition may depend on what another client does, and this loop pumps only the
            // players it is given.
            foreach (var other in others)
                other.Client.Service();
            // Checked after the pump and before the time limit, so there is always one pump, and a
            // condition met in a late pass still counts.
            if (condition())
                return;
            Assert.True(watch.Elapsed < s_timeout, $"Not reached within {s_timeout.TotalSeconds} s. Callbacks of {Client.NickName}: {string.Join(", ", Log)}; last refusal: {Client.LastErrorMessage}");
            await Task.Delay(2);
        }
    }

    /// <summary>
    /// A scene load is finished at once here: the new name is current before the method returns.
    /// </summary>
    public void LoadScene(string sceneName)
    {
        ScenesLoaded.Add(sceneName);
        CurrentSceneName = sceneName;
    }

    public void OnConnectedToMaster() => Log.Add("Connected");

    public void OnDisconnected(DisconnectCause cause)
    {
        Log.Add("Disconnected " + cause);
        Disconnected = cause;
    }

    public void OnJoinedLobby() => Log.Add("JoinedLobby");

    public void OnLeftLobby() => Log.Add("LeftLobby");

    public void OnRoomListUpdate(List<RoomInfo> roomList)
    {
        Log.Add("RoomList");
        RoomLists.Add(roomList);
    }

    public void OnLobbyStatisticsUpdate(LobbyStatistics statistics) => Log.Add("Statistics " + statistics.PlayersOnline);

    public void OnCreatedRoom() => Log.Add("CreatedRoom");

    public void OnCreateRoomFailed(short returnCode, string message) => Log.Add("CreateRoomFailed " + message);

    public void OnJoinedRoom() => Log.Add("JoinedRoom");

    public void OnJoinRoomFailed(short returnCode, string message) => Log.Add("JoinRoomFailed " + message);

    public void OnJoinRandomFailed(short returnCode, string message) => Log.Add("JoinRandomFailed " + message);

    public void OnLeftRoom() => Log.Add("LeftRoom");

    public void OnRoomLost() => Log.Add("RoomLost");

    public void OnPlayerEnteredRoom(Player newPlayer) => Log.Add("PlayerEntered " + newPlayer.NickName);

    public void OnPlayerLeftRoom(Player otherPlayer) => Log.Add("PlayerLeft " + otherPlayer.NickName);

    public void OnMasterClientSwitched(Player newMasterClient) => Log.Add("MasterSwitched " + newMasterClient.NickName);

    public void OnRoomPropertiesUpdate(PropertyTable propertiesThatChanged)
    {
        Log.Add("RoomProperties");
        RoomChanges.Add(propertiesThatChanged);
    }

    public void OnPlayerPropertiesUpdate(Player targetPlayer, PropertyTable changedProps)
    {
        Log.Add("PlayerProperties " + targetPlayer.NickName);
        PlayerChanges.Add((targetPlayer, changedProps));
    }

    public async ValueTask DisposeAsync()
    {
        // A test may have ended the connection already; then there is nothing to wait for.
        if (Client.State == ClientState.Disconnected)
            return;
        Client.Disconnect();
        // Disconnect takes effect through the pump, so disposal keeps pumping until the client
        // reports the state, and fails like any other wait if it does not.
        await Until(() => Client.State == ClientState.Disconnected);
    }
}
