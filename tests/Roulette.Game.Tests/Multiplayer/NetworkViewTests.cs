/*
 * Checks that remote calls find their handlers by view id and method name, and what happens when
 * they cannot. A component registers its handlers with the NetworkView on its own object as it
 * wakes; calls then arrive from bob, a second player, or from the game itself by way of the
 * server. InRoomAsync prepares that room and target for the live tests. An incoming call that
 * cannot be run is dropped with a warning, while a wrong name in local code throws, both when
 * calling and when registering.
 */
using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Game.Tests.App;
using Roulette.Rooms.Client;
using Roulette.Rooms.Client.Tests.Support;
using Roulette.Testing;
using Vendrix;

namespace Roulette.Game.Tests.Multiplayer;

/// <summary>Remote calls bound by name when their targets wake, sent and dispatched through the room service on loopback.</summary>
[Collection(GameCollection.Name)]
public sealed class NetworkViewTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>, IAsyncLifetime
{
    /// <summary>
    /// Bob addresses his calls with this number and the game's view carries it, so the two must
    /// agree.
    /// </summary>
    private const int TargetViewId = 4242;

    private LiveGame _game = null!;

    private static RoomClient Client => RoomClient.Instance;

    public Task InitializeAsync()
    {
        _game = new LiveGame(fixture);
        // Status reports go here, not to the home screens.
        new GameObject("statusListener").AddComponent<ListenerTests.StatusListener>();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await _game.DisposeAsync();

    /// <summary>A target as the game's are: it registers its calls with its view when it wakes.</summary>
    public sealed class Target : Component
    {
        public int Scores { get; private set; }

        public List<string> Moves { get; } = [];

        protected override void Awake()
        {
            // The view must already be on the object when this component is added, or there is
            // nothing to register with.
            var view = GetComponent<NetworkView>()!;
            view.Register(MatchRemoteCalls.ShowScore, () => Scores++);
            view.Register(MatchRemoteCalls.MoveToGameScene, args =>
            {
                // Returning false tells the view that the arguments do not fit. A single "join"
                // decodes; an empty list, the number 5 or two strings do not, and Moves stays as
                // it was.
                if (!MoveToGameSceneArguments.TryDecode(args, out var arguments))
                    return false;
                Moves.Add(arguments.Name);
                return true;
            });
        }
    }

    /// <summary>The game and bob in a room of their own, and the target on the game's side.</summary>
    private async Task<(TestPlayer Bob, NetworkView View, Target Target)> InRoomAsync()
    {
        var bob = await _game.OtherAsync("bob");
        var room = "calls-" + Guid.NewGuid().ToString("N")[..8];
        Assert.True(bob.Client.CreateRoom(room, new RoomOptions { MaxPlayers = 2 }));
        // The room must exist on the server before the game asks to join it.
        await bob.Until(() => bob.Client.InRoom);
        Assert.True(Client.Connect());
        await _game.Frames(() => Client.IsConnectedAndReady, () => $"not connected; client {Client.State}");
        Assert.True(Client.JoinRoom(room));
        // Each side learns of the join on its own, so both are awaited; a call sent earlier could
        // miss the other player.
        await _game.Frames(() => Client.InRoom && bob.Client.PlayerList.Count == 2, () => $"not in bob's room; client {Client.State}");

        var target = new GameObject("target");
        var view = target.AddComponent<NetworkView>(v => v.ViewId = TargetViewId);
        // Target goes on last, because its Awake looks up the view added just before.
        return (bob, view, target.AddComponent<Target>());
    }

    [Fact]
    public async Task RegisteredCallsReachTheirHandlersThroughTheRoomServiceAndKeepTheirWireForm()
    {
        var (bob, view, target) = await InRoomAsync();

        Assert.True(bob.Client.Rpc(TargetViewId, MatchRemoteCalls.ShowScore, RpcTarget.Others));
        Assert.True(bob.Client.Rpc(TargetViewId, MatchRemoteCalls.MoveToGameScene, RpcTarget.Others, "join"));
        // ShowScore was sent first, so once the move has run the score must have been counted too.
        await _game.Frames(() => target.Moves.Count == 1, () => $"bob's calls not run; scores {target.Scores}");
        Assert.Equal(1, target.Scores);

        // The game's own call, through the server: bob sees it as sent, and it comes back to the game's handler.
        Assert.True(view.RPC(MatchRemoteCalls.MoveToGameScene, RpcTarget.AllViaServer, new MoveToGameSceneArguments("again").Encode()));
        // AllViaServer brings the call back to its sender through the server, so the game's
        // handler runs only after the round trip.
        await _game.Frames(() => target.Moves.Count == 2 && bob.Calls.Count == 1, () => $"the game's call not back; bob has {bob.Calls.Count}");
        var call = bob.Calls.Single();
        // The encoded arguments travel as one plain string, which is the form bob's client sees.
        Assert.Equal((TargetViewId, "MoveToGameScene", "again"), (call.ViewId, call.Method, Assert.Single(call.Args)));
        Assert.Equal(["join", "again"], target.Moves);
    }

    /// <summary>
    /// In order: an unknown name, a known one in the wrong case, a real call that Target does not
    /// register, an argument too many for ShowScore, then for MoveToGameScene a missing argument,
    /// one of the wrong type and one too many.
    /// </summary>
    public static TheoryData<string, object?[]> CallsTheViewCannotRun => new()
    {
        { "ShowScores", [] },
        { "showscore", [] },
        { MatchRemoteCalls.UpdateMultiplayerBet, [] },
        { MatchRemoteCalls.ShowScore, [1] },
        { MatchRemoteCalls.MoveToGameScene, [] },
        { MatchRemoteCalls.MoveToGameScene, [5] },
        { MatchRemoteCalls.MoveToGameScene, ["join", "twice"] },
    };

    [Theory]
    [MemberData(nameof(CallsTheViewCannotRun))]
    public async Task AnIncomingCallTheViewCannotRunIsDroppedWithAWarningAndTheNextCallStillRuns(string method, object?[] args)
    {
        var (bob, _, target) = await InRoomAsync();
        using var log = new LogCapture();

        Assert.True(bob.Client.Rpc(TargetViewId, method, RpcTarget.Others, args));
        // A valid call sent after the bad one marks the point where the bad one has been dealt
        // with, and shows that dropping it did not block the view.
        Assert.True(bob.Client.Rpc(TargetViewId, MatchRemoteCalls.ShowScore, RpcTarget.Others));
        await _game.Frames(() => target.Scores == 1, () => "the call after the dropped one did not run");
        await _game.Settle();

        Assert.Equal(1, target.Scores);
        Assert.Empty(target.Moves);
        // Exactly one warning is expected, so a bad call must be neither silent nor reported
        // twice.
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Remote call", StringComparison.Ordinal));
        Assert.Contains($"view {TargetViewId}", warning.Text, StringComparison.Ordinal);
        Assert.EndsWith("it is dropped.", warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ACallTheLocalViewHasNoHandlerForThrowsAtTheCallerAndSendsNothing()
    {
        var (bob, view, _) = await InRoomAsync();

        // The match knows this name but Target registers no handler for it; the next name is
        // unknown altogether. Both are refused before anything is sent.
        Assert.Throws<InvalidOperationException>(() => view.RPC(MatchRemoteCalls.UpdateMultiplayerBet, RpcTarget.All));
        Assert.Throws<InvalidOperationException>(() => view.RPC("ShowScores", RpcTarget.All));
        // Serves as a marker: if either refused call had gone out, bob would hold more than this
        // one.
        Assert.True(view.RPC(MatchRemoteCalls.ShowScore, RpcTarget.All));
        await _game.Frames(() => bob.Calls.Count == 1, () => "the registered call not sent");
        await _game.Settle();

        Assert.Equal(MatchRemoteCalls.ShowScore, Assert.Single(bob.Calls).Method);
    }

    public sealed class Misspelt : Component
    {
        public string Method { get; set; } = "";

        /// <summary>
        /// Method is filled in by the setup callback, which runs before Awake, so the name under
        /// test is the one registered.
        /// </summary>
        protected override void Awake() => GetComponent<NetworkView>()!.Register(Method, () => { });
    }

    /// <summary>
    /// The first three are not names of the match and fail as bad arguments. ShowScore is a valid
    /// name, but Target has already registered it on the same view, so it fails as an invalid
    /// operation.
    /// </summary>
    [Theory]
    [InlineData("ShowScores", typeof(ArgumentException))]
    [InlineData("showscore", typeof(ArgumentException))]
    [InlineData("", typeof(ArgumentException))]
    [InlineData(MatchRemoteCalls.ShowScore, typeof(InvalidOperationException))]
    public void ANameTheMatchDoesNotHaveOrOneAlreadyHandledFailsWhenTheSceneIsBuilt(string method, Type refusal)
    {
        var game = new ManualGame();

        // The refusal is raised while the component wakes and has to come out of Build, not be
        // swallowed there.
        var error = Record.Exception(() => game.Build(() =>
        {
            var target = new GameObject("target");
            target.AddComponent<NetworkView>(v => v.ViewId = TargetViewId);
            target.AddComponent<Target>();
            return target.AddComponent<Misspelt>(m => m.Method = method);
        }));

        // IsType wants the exact type, so an exception merely derived from the expected one would
        // fail.
        Assert.IsType(refusal, error);
    }
}
