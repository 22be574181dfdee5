/*
 * Exercises how room notifications and room events reach the components meant to handle them.
 * Small listener subclasses record what they are given, a controller subclass passes data to the
 * delivery call, and the tests enable, disable and destroy these components to see which one is
 * served. The current listener for a data type, the view instance and the room client are all
 * reached through static members, so the constructor resets the game's statics before building a
 * new game. Tests that destroy an object step the game once before they check the result.
 */
using Notification;
using Roulette.Engine;
using Roulette.Game.App;
using Roulette.Game.Shell.Framework;
using Roulette.Game.Tests.App;
using Roulette.Rooms.Client;
using Roulette.Testing;
using Vendrix;

namespace Roulette.Game.Tests.Multiplayer;

[Collection(GameCollection.Name)]
public sealed class ListenerTests
{
    public sealed class StatusListener : PhotonListener<PlayerStatus>
    {
        /// <summary>
        /// Keeps reports in arrival order, so a test can check the sequence and the absence of
        /// extra reports, not just that one came.
        /// </summary>
        public List<PlayerStatus> Got { get; } = [];

        public override void OnPhotonEventExecuted(PlayerStatus data) => Got.Add(data);
    }

    public sealed class RoomListListener : PhotonListener<List<RoomInfo>>
    {
        /// <summary>
        /// Counts deliveries, not rooms: an empty list still adds one.
        /// </summary>
        public int Got { get; private set; }

        public override void OnPhotonEventExecuted(List<RoomInfo> data) => Got++;
    }

    public sealed class TestController : PhotonBaseController
    {
        /// <summary>
        /// The type argument is inferred from the argument and selects the listener: a PlayerStatus
        /// goes to PhotonListener&lt;PlayerStatus&gt;, a List&lt;RoomInfo&gt; to the room list's
        /// listener.
        /// </summary>
        public void Deliver<T>(T data) => CallPhotonListner(data);
    }

    public sealed class EventListener : RaiseEventListener<PlayerStatus>
    {
        public RaiseEventType Decoded => raiseEventType;

        public (RaiseEventType, object?, ReceiverGroup) LastSent => (raiseEventSendType, sendData, sendRaiseOptions);

        public override void OnPhotonEventExecuted(PlayerStatus data) { }

        public void Receive(RoomEvent e) => OnRaiseEventReceived(e);

        public bool Send(RaiseEventType code, ReceiverGroup receivers, object? data) => RaiseEvent(code, receivers, data);
    }

    public sealed class PlainEventListener : RaiseEventListener
    {
        public RaiseEventType Decoded => raiseEventType;

        public void Receive(RoomEvent e) => OnRaiseEventReceived(e);
    }

    public sealed class Dispatcher : RaiseEventDispatcher<View, View>
    {
    }

    private readonly ManualGame _game;

    public ListenerTests()
    {
        GameApp.ResetStatics();
        _game = new ManualGame();
    }

    /// <summary>
    /// The setup callback sets Enabled while the component is being added, so a component asked for
    /// as disabled never goes through being enabled first.
    /// </summary>
    private static T Add<T>(string name, bool enabled = true) where T : Component, new() =>
        new GameObject(name).AddComponent<T>(c => c.Enabled = enabled);

    [Fact]
    public void StatusGoesToTheListenerEnabledLastUntilItIsDestroyed()
    {
        var controller = Add<TestController>("controller");
        var a = Add<StatusListener>("a");
        var b = Add<StatusListener>("b");

        controller.Deliver(PlayerStatus.JOIN_ROOM);
        // Disabling b does not give up the slot: OPPONENT_JOINED still lands in b.Got.
        b.Enabled = false;
        controller.Deliver(PlayerStatus.OPPONENT_JOINED);
        EngineObject.Destroy(b.GameObject);
        _game.Step();
        // With b destroyed the slot is empty. It does not fall back to a, although a is enabled,
        // so this report reaches neither list.
        controller.Deliver(PlayerStatus.OPPONENT_LEFT);
        // Only being enabled again makes a the current listener, which is why LEAVE_ROOM is the
        // one report it gets.
        a.Enabled = false;
        a.Enabled = true;
        controller.Deliver(PlayerStatus.LEAVE_ROOM);

        Assert.Equal([PlayerStatus.JOIN_ROOM, PlayerStatus.OPPONENT_JOINED], b.Got);
        Assert.Equal([PlayerStatus.LEAVE_ROOM], a.Got);
    }

    [Fact]
    public void CreationTakesOnlyAnEmptySlotWhileEnablingAlwaysTakesIt()
    {
        // Even a disabled component takes the slot on creation when nobody holds it.
        var first = Add<StatusListener>("first", enabled: false);
        Assert.Same(first, PhotonListener<PlayerStatus>.Current);

        var live = Add<StatusListener>("live");
        // Here the slot is already held by live, so creating a disabled component leaves it alone
        // until the component is enabled.
        var late = Add<StatusListener>("late", enabled: false);
        Assert.Same(live, PhotonListener<PlayerStatus>.Current);

        late.Enabled = true;
        Assert.Same(late, PhotonListener<PlayerStatus>.Current);
    }

    /// <summary>
    /// A hides value of 1 means the overlay must be gone afterwards, 0 that it must still be up.
    /// Only the room list leaves it up, and having a listener makes no difference to that.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 0)]
    public void EveryNotificationButARoomListEndsTheLoadingOverlay(bool roomList, bool withListener, int hides)
    {
        var overlay = LoadingOverlayShown();
        var controller = Add<TestController>("controller");
        var status = withListener ? Add<StatusListener>("status") : null;
        var rooms = withListener ? Add<RoomListListener>("rooms") : null;
        using var log = new LogCapture();

        if (roomList)
            controller.Deliver(new List<RoomInfo>());
        else
            controller.Deliver(PlayerStatus.JOIN_ROOM);

        Assert.Equal(hides == 0, overlay.ActiveSelf);
        // The delivery is logged once if a listener took it and not at all without one.
        Assert.Equal(withListener ? 1 : 0, log.Count(" CallPhotonListner "));
        Assert.Equal(withListener && roomList ? 1 : 0, rooms?.Got ?? 0);
        Assert.Equal(withListener && !roomList ? 1 : 0, status?.Got.Count ?? 0);
    }

    [Fact]
    public void PropertyChangesWithoutAListenerClassAreDroppedQuietly()
    {
        var overlay = LoadingOverlayShown();
        var controller = Add<TestController>("controller");

        // No listener for PropertyTable exists here, so the call has to return without throwing
        // and still hide the overlay.
        controller.Deliver(new PropertyTable());

        Assert.False(overlay.ActiveSelf);
    }

    /// <summary>A notification service whose loading overlay is up.</summary>
    private static GameObject LoadingOverlayShown()
    {
        var overlay = new GameObject("loadingPopup");
        Add<NotificationController>("notifications").loadingPopup = overlay;
        NotificationController.ShowLoading(true, "Connecting…");
        // Checked up front, because a later "overlay is hidden" would prove nothing if it had
        // never been shown.
        Assert.True(overlay.ActiveSelf);
        return overlay;
    }

    [Fact]
    public void RoomEventReceiversAreRegisteredExactlyWhileEnabled()
    {
        var client = RoomClient.Instance;
        var generic = Add<EventListener>("generic");
        var plain = Add<PlainEventListener>("plain");
        Assert.Equal(2, client.EventReceiverCount);

        generic.Enabled = false;
        Assert.Equal(1, client.EventReceiverCount);
        generic.Enabled = true;
        // Deactivating the whole object must unregister its receiver just as disabling the
        // component does.
        generic.GameObject.SetActive(false);
        Assert.Equal(1, client.EventReceiverCount);
        EngineObject.Destroy(plain.GameObject);
        _game.Step();
        Assert.Equal(0, client.EventReceiverCount);
    }

    /// <summary>
    /// 200 has no named member, so the cast value itself must come through. One receiver gets a
    /// null payload and the other a string, which shows that decoding depends on the code alone.
    /// </summary>
    [Theory]
    [InlineData(36, RaiseEventType.START_BET_TIMER)]
    [InlineData(1, RaiseEventType.ACKNOWLEDGE_SCENE_LOAD)]
    [InlineData(200, (RaiseEventType)200)]
    public void ReceivedCodesAreDecodedByValueKeepingUnnamedOnes(byte code, RaiseEventType expected)
    {
        var generic = Add<EventListener>("generic");
        var plain = Add<PlainEventListener>("plain");

        generic.Receive(new RoomEvent(code, null, 2));
        plain.Receive(new RoomEvent(code, "payload", 2));

        Assert.Equal(expected, generic.Decoded);
        Assert.Equal(expected, plain.Decoded);
    }

    [Fact]
    public void RaisingOfflineAnswersFalseAndRecordsWhatWasSent()
    {
        // Nothing has connected the client, so the send is refused, yet the code, data and
        // receivers are recorded all the same.
        var listener = Add<EventListener>("generic");

        var sent = listener.Send(RaiseEventType.APPLY_BET, ReceiverGroup.Others, true);

        Assert.False(sent);
        Assert.Equal((RaiseEventType.APPLY_BET, (object?)true, ReceiverGroup.Others), listener.LastSent);
    }

    [Fact]
    public void DispatcherTakesItsViewSlotWhenEnabled()
    {
        var dispatcher = Add<Dispatcher>("dispatcher", enabled: false);
        var other = Add<Dispatcher>("other");
        Assert.Same(other, Behaviour<View>.Instance);

        // The slot belonged to the dispatcher created enabled; enabling the older one moves it
        // there.
        dispatcher.Enabled = true;

        Assert.Same(dispatcher, Behaviour<View>.Instance);
    }
}
