using System.Diagnostics;
using System.Numerics;
using Roulette.Chat.Tests.Support;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Chat;
using Roulette.Game.UiKit;
using Roulette.Rooms.Client;
using Roulette.Testing;

namespace Roulette.Game.Tests.Chat;

/// <summary>
/// The chat as the room screen hosts it, in a headless game on a manual clock: the real room client in a real
/// room, the chat built by its builder, and player rows with private-chat buttons for the other players.
/// </summary>
public sealed class ChatScreen : IChatPlayerRows
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(15);

    private readonly List<(string playerName, PrivateChat? privateChat)> _rows = [];

    public ChatScreen(ChatServer server, string[] otherPlayers)
    {
        Server = server;
        RoomClient.Reset();
        PrivateChat.ResetListeners();
        InputField.ClearFocus();
        Nick = NewName("ann");
        Room = NewName("table");
        RoomClient.Instance.ServerAddress = server.Address;
        RoomClient.Instance.NickName = Nick;
        ChatIdentity.Reset();
        Game = new ManualGame();
        Game.Host.Scenes.SetSceneList([new SceneOf("Home", Build), new SceneOf("Table", () => { })]);
        Game.Host.Scenes.LoadNow(0);
        Others = [.. otherPlayers.Select(NewName)];
        foreach (var other in Others)
            AddRow(other);
    }

    public ChatServer Server { get; }
    public ManualGame Game { get; }
    public string Nick { get; }
    public string Room { get; }
    public string[] Others { get; }
    public ChatView View { get; private set; } = null!;

    public IEnumerable<(string playerName, PrivateChat? privateChat)> ChatRows => _rows;

    public PrivateChat Row(string nick) => _rows.Single(r => r.playerName == nick).privateChat!;

    public Transform PublicContent => View.chatParent!;

    public IEnumerable<ChatTextView> PublicEntries => Entries(PublicContent);

    public static IEnumerable<ChatTextView> Entries(Transform container) =>
        container.Children.Where(c => !c.IsDestroyRequested).Select(c => c.GameObject.GetComponent<ChatTextView>()!);

    /// <summary>The conversation container of the private scroll area that holds a message from this partner or to it.</summary>
    public GameObject[] Slots => View.privateChatContents;

    /// <summary>Enters a room of this size with the room client, then connects the chat as the room screen does.</summary>
    public async Task EnterRoomAsync(int maxPlayers = 8)
    {
        var rooms = RoomClient.Instance;
        rooms.Ticket = Realtime.Testing.TestTickets.ForNewAccount(Nick);
        rooms.Connect();
        await Frames(() => rooms.IsConnectedAndReady);
        // A peer may have made the room first; the channel is the room's, so everyone in it is a member.
        rooms.JoinOrCreateRoom(Room, new RoomOptions { MaxPlayers = maxPlayers });
        await Frames(() => rooms.InRoom);
        View.Connect();
        await Frames(() => View.Client!.PublicChannels.ContainsKey(Room));
    }

    /// <summary>Runs frames (the room client pumped as the game does) until the condition holds; the network works in real time.</summary>
    public async Task Frames(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < s_timeout, "Not reached in time.");
            Game.Step();
            RoomClient.Instance.Service();
            await Task.Delay(2);
        }
    }

    /// <summary>
    /// Another player in the chat, connected with its own ticket; in the room (entered first) and subscribed to its
    /// channel, or only online for private messages.
    /// </summary>
    public async Task<ChatTestClient> PeerAsync(string nick, bool inRoom = true)
    {
        var seat = await Server.SeatAsync(nick);
        if (!inRoom)
            return await Server.ConnectAsync(seat);
        await seat.EnterAsync(Room);
        var peer = await Server.ConnectAsync(seat);
        await peer.SubscribeAsync(Room);
        return peer;
    }

    public void Type(string text)
    {
        View.message!.Value = text;
        View.sendBtn!.Press();
    }

    /// <summary>Ends both connections and puts the statics this screen changed back.</summary>
    public void Disconnect()
    {
        if (View.Exists())
            View.Client?.Disconnect();
        RoomClient.Reset();
        ChatIdentity.Reset();
        PrivateChat.ResetListeners();
    }

    private void Build()
    {
        var canvas = Widgets.Canvas("Canvas", 0);
        View = ChatViewBuilder.Build(canvas.Transform, 8);
        View.chatAppSettings.AppId = ChatServer.AppId;
        View.chatAppSettings.AppVersion = ChatServer.AppVersion;
        View.PlayerRows = this;
    }

    private void AddRow(string nick)
    {
        var row = Game.Build(() =>
        {
            var obj = new GameObject("row " + nick, View.Transform.Parent);
            obj.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(900, 72)));
            return ChatViewBuilder.AddPrivateChat(obj, new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(96, 56));
        });
        row.photonPlayerID = nick;
        _rows.Add((nick, row));
        Game.Step();
    }

    // Unique per test, so tests sharing the service never meet.
    private static string NewName(string prefix) => prefix + "-" + Guid.NewGuid().ToString("N")[..8];

    private sealed class SceneOf(string name, Action build) : ISceneBuilder
    {
        public string Name => name;

        public void Build() => build();
    }
}
