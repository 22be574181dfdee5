/*
 * Plays the room chat from both ends: the view is typed into and pressed through a ChatScreen,
 * while bare peers on the same service publish to the room or write privately. Each test gets its
 * own screen, usually enters the room and connects its peers, then acts. Deliveries arrive in real
 * time, so a test waits with Frames, which steps the game, until an entry count or state is
 * reached, and asserts after that. Conversations are followed by slot: which of the view's
 * containers holds whose messages.
 */
using Roulette.Chat.Client;
using Roulette.Chat.Tests.Support;
using Roulette.Contracts.Chat;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Chat;
using Vendrix;

namespace Roulette.Game.Tests.Chat;

/// <summary>The room chat through the real rooms-and-chat service on loopback, the other players as bare chat peers.</summary>
[Collection(GameCollection.Name)]
public sealed class ChatViewTests(ChatServer server) : IClassFixture<ChatServer>, IAsyncLifetime
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Black = new(0, 0, 0, 1);

    private readonly List<ChatTestClient> _peers = [];
    private ChatScreen _screen = null!;

    public Task InitializeAsync()
    {
        // The names are prefixes: the screen adds a random suffix to each, because the tests of
        // this class share one server. Their order matters, as Bob, Cid and Dan read them back by
        // index.
        _screen = new ChatScreen(server, ["bob", "cid", "dan"]);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // The screen goes first, so the statics it resets are put back even when closing a peer
        // throws.
        _screen.Disconnect();
        foreach (var peer in _peers)
            await peer.DisposeAsync();
    }

    private ChatView View => _screen.View;
    private string Bob => _screen.Others[0];
    private string Cid => _screen.Others[1];
    private string Dan => _screen.Others[2];

    /// <summary>
    /// Peers taken from the screen directly would not be closed after the test; DisposeAsync knows
    /// those in _peers alone.
    /// </summary>
    private async Task<ChatTestClient> Peer(string nick, bool inRoom = true)
    {
        var peer = await _screen.PeerAsync(nick, inRoom);
        _peers.Add(peer);
        return peer;
    }

    /// <summary>
    /// Completing the send does not mean that the view has the message, so callers go on to wait
    /// for View.chatViewList to grow.
    /// </summary>
    private Task Private(ChatTestClient from, string to, string text) =>
        from.Send(ChatHubMethods.SendPrivate, new PrivateMessageRequest { Target = to, Message = text });

    /// <summary>
    /// The template is told by the entry's object name, "ChatEntrySelf" or "ChatEntry", so renaming
    /// either template object breaks these comparisons.
    /// </summary>
    private static (string Template, string Sender, string Text)[] Shown(IEnumerable<ChatTextView> entries) =>
        [.. entries.Select(e => (e.GameObject.Name, e.senderName, e.message!.Value))];

    /// <summary>
    /// Single throws unless exactly one slot matches, so this also checks that a conversation is
    /// not spread over two slots. A slot with nothing but our own messages is not found, since
    /// those carry our nick as sender.
    /// </summary>
    private GameObject SlotHolding(string sender) =>
        _screen.Slots.Single(s => ChatScreen.Entries(s.Transform).Any(e => e.senderName == sender));

    [Fact]
    public async Task PublicMessagesAreShownWhenTheServiceDeliversThemOwnOnesWithTheOwnTemplate()
    {
        await _screen.EnterRoomAsync();
        var bob = await Peer(Bob);

        _screen.Type("hello");
        // No frame has run since the button was pressed, so an entry here could only be a local
        // echo made before the service answered.
        Assert.Empty(_screen.PublicEntries);
        // Bob answers only after "hello" has reached him, which fixes the order of the two entries
        // expected below.
        Assert.Equal("hello", (await bob.Messages(1))[0].Text);
        await bob.PublishAsync(_screen.Room, "hi ann");
        await _screen.Frames(() => _screen.PublicEntries.Count() == 2);
        _screen.Game.Run(0.2f);

        Assert.Equal([("ChatEntrySelf", _screen.Nick, "hello"), ("ChatEntry", Bob, "hi ann")], Shown(_screen.PublicEntries));
        Assert.Equal(2, View.chatViewList.Count);
        Assert.Equal("", View.message!.Value);
    }

    [Fact]
    public async Task TheRoomsHistoryIsShownOnSubscribingEachWithItsOwnSenderAndTemplate()
    {
        // Bob enters first and stays, so the room is never empty between the two visits of the
        // screen's nick.
        var bob = await Peer(Bob);
        // The same player in the room earlier, on a connection that has ended since (so the nick is free again).
        var earlierSeat = await RoomSeat.ConnectAsync(server.RoomsHubUrl, _screen.Nick);
        await earlierSeat.EnterAsync(_screen.Room);
        await using (var earlierMe = await server.ConnectAsync(earlierSeat))
        {
            await earlierMe.SubscribeAsync(_screen.Room);
            await earlierMe.PublishAsync(_screen.Room, "mine before");
            // The seat ends while the chat connection is still open, and Closed then shows that
            // the chat connection ended too. Without this wait the screen could come in with a
            // nick still in use.
            await earlierSeat.DisposeAsync();
            await earlierMe.Closed.WaitAsync(TimeSpan.FromSeconds(10));
        }
        await bob.PublishAsync(_screen.Room, "bob before");

        await _screen.EnterRoomAsync();
        // Both messages were sent before the view subscribed, so they can only come from the
        // channel's history. Its own earlier one is still shown as own, though another connection
        // sent it.
        await _screen.Frames(() => _screen.PublicEntries.Count() == 2);
        _screen.Game.Run(0.2f);

        Assert.Equal([("ChatEntrySelf", _screen.Nick, "mine before"), ("ChatEntry", Bob, "bob before")], Shown(_screen.PublicEntries));
    }

    [Fact]
    public async Task ABlankMessageSendsNothingTurnsThePlaceholderRedAndSendingOrClearingTurnsItBlack()
    {
        await _screen.EnterRoomAsync();
        var bob = await Peer(Bob);
        var placeholder = View.placeHolderText!;

        _screen.Type("   ");
        Assert.Equal((Red, ""), (placeholder.Color, View.message!.Value));
        _screen.Type("real");
        Assert.Equal(Black, placeholder.Color);
        // Turns the placeholder red once more, so that the black seen after the clear button
        // cannot be left over from sending "real".
        _screen.Type("");
        Assert.Equal(Red, placeholder.Color);
        View.message.Value = "half typed";
        View.clearBtn!.Press();

        Assert.Equal((Black, "", true), (placeholder.Color, View.message.Value, View.message.IsFocused));
        Assert.Equal(["real"], (await bob.Messages(1)).Select(m => m.Text));
        // A marker shows that nothing was sent without waiting for silence: a blank would have
        // reached Bob before "real", and the cleared "half typed" before the marker.
        await bob.PublishAsync(_screen.Room, "marker");
        Assert.Equal("marker", (await bob.Messages(1))[0].Text);
    }

    [Fact]
    public async Task APlayerRowOpensThePrivateConversationWhereBothSidesAreShown()
    {
        await _screen.EnterRoomAsync();
        var bob = await Peer(Bob);

        _screen.Row(Bob).privateChatBtn!.Press();
        _screen.Type("psst");
        // Bob replies only once he has "psst", so the two entries have a known order in the slot.
        var got = await bob.Next<PrivateMessageEvent>(ChatCallbacks.PrivateMessage);
        await Private(bob, _screen.Nick, "yes?");
        await _screen.Frames(() => View.chatViewList.Count == 2);

        Assert.Equal((_screen.Nick, "psst"), (got.Sender, got.Message));
        Assert.True(View.isPrivateChat);
        Assert.Equal(Bob, View.privateChatTargetId);
        Assert.True(View.privateBtn!.ActiveSelf);
        Assert.True(View.privateBtn.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(Bob, View.privateHeaderText!.Value);
        Assert.True(View.privateChatScrollRect!.GameObject.ActiveSelf);
        Assert.False(View.publicChatScrollRect!.GameObject.ActiveSelf);
        Assert.Same(_screen.Slots[0].GetComponent<RectTransform>(), View.privateChatScrollRect.Content);
        Assert.Equal([("ChatEntrySelf", _screen.Nick, "psst"), ("ChatEntry", Bob, "yes?")], Shown(ChatScreen.Entries(_screen.Slots[0].Transform)));
        Assert.Empty(_screen.PublicEntries);
        // Bob's reply came while his conversation was open, so it must not count as unread.
        Assert.False(_screen.Row(Bob).chatNumberText!.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task TheBadgeCountsUnreadMessagesOnThePublicTabAndOpeningTheConversationClearsIt()
    {
        await _screen.EnterRoomAsync();
        var bob = await Peer(Bob);
        var row = _screen.Row(Bob);

        await Private(bob, _screen.Nick, "one");
        await _screen.Frames(() => View.chatViewList.Count == 1);
        Assert.Equal(("1", true, true), (row.chatNumberText!.Value, row.chatNumberText.GameObject.ActiveSelf, row.image!.ActiveSelf));
        await Private(bob, _screen.Nick, "two");
        await _screen.Frames(() => View.chatViewList.Count == 2);
        // The field runs one ahead of the badge, holding the number the next unread message will
        // show: after two messages the text is "2" and chatNumber 3. Opening the conversation
        // empties the text and sets the field to 1, which is why "three" below shows "1" again.
        Assert.Equal(("2", 3), (row.chatNumberText.Value, row.chatNumber));

        row.privateChatBtn!.Press();
        Assert.Equal(("", 1, false, false), (row.chatNumberText.Value, row.chatNumber, row.chatNumberText.GameObject.ActiveSelf, row.image.ActiveSelf));
        Assert.Equal(["one", "two"], ChatScreen.Entries(_screen.Slots[0].Transform).Select(e => e.message!.Value));

        // Back on the public tab the count starts again from 1.
        View.groupBtn!.GetComponent<Toggle>()!.IsOn = true;
        Assert.False(View.isPrivateChat);
        await Private(bob, _screen.Nick, "three");
        await _screen.Frames(() => View.chatViewList.Count == 3);
        Assert.Equal("1", row.chatNumberText.Value);
    }

    [Fact]
    public async Task AMessageWhileAnyPrivateConversationIsOpenShowsNoBadgeButIsKeptInItsSendersSlot()
    {
        await _screen.EnterRoomAsync();
        var bob = await Peer(Bob);
        // Opening a conversation takes a slot before a word is said: Cid gets slot 0, so Bob's
        // message lands in slot 1, which stays hidden.
        _screen.Row(Cid).privateChatBtn!.Press();

        await Private(bob, _screen.Nick, "while you talk to cid");
        await _screen.Frames(() => View.chatViewList.Count == 1);

        Assert.False(_screen.Row(Bob).chatNumberText!.GameObject.ActiveSelf);
        // Still 1, the value for no unread messages: the message is kept in its slot but not
        // counted.
        Assert.Equal(1, _screen.Row(Bob).chatNumber);
        Assert.Same(_screen.Slots[1], SlotHolding(Bob));
        Assert.False(_screen.Slots[1].ActiveSelf);
        Assert.True(_screen.Slots[0].ActiveSelf);
    }

    [Fact]
    public async Task WhenEverySlotIsTakenTheLeastRecentClosedConversationLendsItsSlotAndNothingIsLost()
    {
        // A room of two leaves two slots to share, so the third partner is enough to make one
        // conversation give up its place.
        await _screen.EnterRoomAsync(maxPlayers: 2);
        // More partners than the room has seats: they speak privately, from outside the room.
        var bob = await Peer(Bob, inRoom: false);
        var cid = await Peer(Cid, inRoom: false);
        var dan = await Peer(Dan, inRoom: false);

        await Private(bob, _screen.Nick, "bob 1");
        // Waiting after each message makes the order of use certain, bob, cid, dan; messages from
        // separate connections have no order of their own.
        await _screen.Frames(() => View.chatViewList.Count == 1);
        await Private(cid, _screen.Nick, "cid 1");
        await _screen.Frames(() => View.chatViewList.Count == 2);
        Assert.Equal((_screen.Slots[0], _screen.Slots[1]), (SlotHolding(Bob), SlotHolding(Cid)));

        // A third partner in a room of two: bob's slot was used least recently.
        await Private(dan, _screen.Nick, "dan 1");
        await _screen.Frames(() => View.chatViewList.Count == 3);
        Assert.Equal((_screen.Slots[0], _screen.Slots[1]), (SlotHolding(Dan), SlotHolding(Cid)));

        // Bob comes back with all he said, in cid's slot now (dan's is the newer).
        await Private(bob, _screen.Nick, "bob 2");
        await _screen.Frames(() => View.chatViewList.Count == 4);
        // "bob 1" had left slot 0 when Dan took it, so seeing it here shows that a conversation
        // brings its earlier entries back.
        Assert.Equal(["bob 1", "bob 2"], ChatScreen.Entries(SlotHolding(Bob).Transform).Select(e => e.message!.Value));
        Assert.Same(_screen.Slots[1], SlotHolding(Bob));

        // An open conversation keeps its slot even when it is the least recent one.
        _screen.Row(Dan).privateChatBtn!.Press();
        await Private(bob, _screen.Nick, "bob 3");
        await Private(cid, _screen.Nick, "cid 2");
        await _screen.Frames(() => View.chatViewList.Count == 6);
        // Dan's conversation is open in slot 0, so Cid can return only by taking slot 1 from Bob,
        // although "bob 3" is newer than "dan 1".
        Assert.Same(_screen.Slots[0], SlotHolding(Dan));
        Assert.Equal(["cid 1", "cid 2"], ChatScreen.Entries(SlotHolding(Cid).Transform).Select(e => e.message!.Value));
        // Three from Bob, two from Cid and one from Dan: entries of a conversation without a slot
        // stay in the list.
        Assert.Equal(6, View.chatViewList.Count);
    }

    [Fact]
    public async Task LeavingTheRoomEmptiesEveryConversationAndFreesEverySlot()
    {
        await _screen.EnterRoomAsync();
        var bob = await Peer(Bob);
        var cid = await Peer(Cid);
        await bob.PublishAsync(_screen.Room, "public");
        await Private(bob, _screen.Nick, "to ann");
        await _screen.Frames(() => View.chatViewList.Count == 2);
        // With a private conversation open, the return to the public tab checked below is a real
        // change.
        _screen.Row(Bob).privateChatBtn!.Press();

        // The handler is called directly and the chat client stays connected, so Cid can still
        // write privately afterwards.
        View.OnLeftRoom();
        _screen.Game.Step();

        Assert.Empty(View.chatViewList);
        Assert.Empty(_screen.PublicEntries);
        Assert.All(_screen.Slots, s => Assert.Empty(ChatScreen.Entries(s.Transform)));
        Assert.False(View.isPrivateChat);
        Assert.False(View.privateBtn!.ActiveSelf);
        Assert.True(View.publicChatScrollRect!.GameObject.ActiveSelf);
        Assert.False(View.privateChatScrollRect!.GameObject.ActiveSelf);
        await _screen.Frames(() => !View.Client!.PublicChannels.ContainsKey(_screen.Room));

        await Private(cid, _screen.Nick, "first after");
        await _screen.Frames(() => View.chatViewList.Count == 1);
        // Slot 0 was Bob's before, so Cid getting it shows that it was freed.
        Assert.Same(_screen.Slots[0], SlotHolding(Cid));
    }

    [Fact]
    public async Task ANewConnectDisconnectsTheEarlierRoomsClient()
    {
        await _screen.EnterRoomAsync();
        var earlier = View.Client!;

        View.Connect();

        Assert.NotSame(earlier, View.Client);
        Assert.Equal(ChatState.Disconnecting, earlier.State);
        // The earlier client is no longer the view's, so the test services it itself to bring it
        // from Disconnecting to Disconnected.
        await _screen.Frames(() =>
        {
            earlier.Service();
            return earlier.State == ChatState.Disconnected;
        });
        Assert.Equal(ChatDisconnectCause.DisconnectByClient, earlier.DisconnectedCause);
        await _screen.Frames(() => View.Client!.PublicChannels.ContainsKey(_screen.Room));
    }

    [Fact]
    public async Task LeavingTheHomeSceneDisconnectsTheChat()
    {
        await _screen.EnterRoomAsync();
        var bob = await Peer(Bob);
        // Kept here because the view is gone once the scene has changed.
        var client = View.Client!;

        _screen.Game.Host.Scenes.LoadScene("Table");
        await _screen.Frames(() => !View.Exists());

        Assert.Equal(ChatState.Disconnecting, client.State);
        // The service no longer knows the player once the close has gone through. A message sent before that is
        // delivered without an answer, so each try is followed by a publish to a channel Bob never joined: its
        // refusal comes back after the message's own, and tells that the message went through.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            await Private(bob, _screen.Nick, "still there?");
            await bob.PublishAsync("nowhere", "probe");
            // One failure is read per try. If the private message was accepted, that is the
            // refused publish, and the next try starts with nothing left over; if it was refused,
            // its failure comes first and ends the loop.
            var failure = await bob.Next<ChatFailure>(ChatCallbacks.OperationFailed);
            if (failure.Operation == ChatHubMethods.SendPrivate)
            {
                Assert.Equal(ChatErrorCode.UserNotFound, failure.Code);
                break;
            }
            Assert.Equal((ChatHubMethods.Publish, ChatErrorCode.NotSubscribed), (failure.Operation, failure.Code));
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "The chat stayed connected.");
        }
    }

    [Fact]
    public async Task AnOpponentWhoLeavesClosesTheirOpenConversationAndFreesTheirSlot()
    {
        await _screen.EnterRoomAsync();
        var bob = await Peer(Bob);
        await Private(bob, _screen.Nick, "bye soon");
        await _screen.Frames(() => View.chatViewList.Count == 1);
        _screen.Row(Bob).privateChatBtn!.Press();

        // Only the view is told that Bob left; his peer stays connected, so he can write again
        // below.
        View.OnOpponentChanged(PlayerStatus.OPPONENT_LEFT, Bob);
        _screen.Game.Step();

        Assert.Equal(("Private", false, false), (View.privateHeaderText!.Value, View.isPrivateChat, View.privateBtn!.ActiveSelf));
        Assert.True(View.publicChatScrollRect!.GameObject.ActiveSelf);
        Assert.Empty(View.chatViewList);
        View.OnOpponentChanged(PlayerStatus.OPPONENT_JOINED, Cid);
        await Private(bob, _screen.Nick, "back");
        await _screen.Frames(() => View.chatViewList.Count == 1);
        // Cid joined without writing before Bob came back, and Bob is expected in slot 1, not in
        // slot 0 where he was before.
        Assert.Same(_screen.Slots[1], SlotHolding(Bob));
    }
}
