/*
 * Runs the older path's connection manager with the relay in the same scene, covering lobby entry,
 * the start button, raised events and replacement by a later manager. Each test builds its own
 * stage, since some need the room service and others a null address that keeps the manager
 * offline. CreateOrJoin on the network component sets the manager off; it enters its fixed lobby,
 * and the relay then joins or creates a room there. Raised events are checked from both sides,
 * through bob's events and the stage's Heard list.
 */
using Roulette.Engine;
using Roulette.Game.OlderPath;
using Roulette.Game.Tests.App;
using Roulette.Rooms.Client;
using Roulette.Rooms.Client.Tests.Support;

namespace Roulette.Game.Tests.OlderPath;

/// <summary>The connection manager with the relay beside it, in the older path's own test scene, on the real room service.</summary>
[Collection(GameCollection.Name)]
public sealed class PhotonManagerTests : IClassFixture<RoomServerFixture>
{
    private readonly RoomServerFixture _fixture;

    public PhotonManagerTests(RoomServerFixture fixture) => _fixture = fixture;

    private static RoomClient Client => OlderPathStage.Client;

    [Fact]
    public async Task AskedToPlayOnlineItEntersTheFixedLobbyWhereTheRelayFindsARoom()
    {
        await using var stage = new OlderPathStage(_fixture.Server.Address, withManager: true);
        var manager = stage.Manager!;
        Assert.Equal(photonmanager.WaitForOthersText, stage.ManagerText.Value);
        Assert.Equal(photonmanager.GameLobbyName, manager.lobby.Name);

        // Asked before the connection is ready: it waits for it, then enters the lobby.
        stage.Network.CreateOrJoin();
        await stage.Until(() => Client.InRoom);
        Assert.Equal(photonmanager.GameLobbyName, manager._currentlyJoinedLobby);
        // The game is alone in its room at this point, and the button stays off until a second
        // player enters.
        Assert.False(stage.StartGame.Interactable);

        // A random join only draws from the player's own lobby, so bob must be in the manager's
        // lobby to land in the game's room.
        var bob = await (await stage.OtherAsync(_fixture.Server.Address, "bob")).InLobbyAsync(photonmanager.GameLobbyName);
        Assert.True(bob.Client.JoinRandomRoom());
        await stage.Until(() => stage.StartGame.Interactable);
        Assert.Equal(Client.CurrentRoom!.Name, bob.Client.CurrentRoom!.Name);

        Assert.True(bob.Client.LeaveRoom(becomeInactive: false));
        await stage.Until(() => stage.ManagerText.Value == photonmanager.CanStartText);
        Assert.False(manager.inRoom);
    }

    /// <summary>
    /// Both variants keep the event in the room for later players; they differ only in whether the
    /// sender gets it back.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ItsRaisedEventsAreKeptForPlayersWhoJoinLater(bool toAll)
    {
        await using var stage = new OlderPathStage(_fixture.Server.Address, withManager: true);
        var room = OlderPathStage.Unique("room");
        await stage.ConnectedAsync();
        Assert.True(Client.CreateRoom(room, new RoomOptions { MaxPlayers = 2 }));
        await stage.Until(() => Client.InRoom);
        object?[] payload = ["kept", 5];

        Assert.True(toAll ? stage.Manager!.CommonRaiseEventAll(7, payload) : stage.Manager!.CommonRaiseEventOthers(7, payload));
        // Bob connects after the event was raised, so he can receive it only because the room kept
        // it.
        var bob = await stage.OtherAsync(_fixture.Server.Address, "bob");
        Assert.True(bob.Client.JoinRoom(room));
        await stage.Until(() => bob.Events.Any(e => e.Code == 7));
        // A marker from bob: the room keeps one order, so the game's own event, if any, came before it.
        Assert.True(bob.Client.RaiseEvent(8, null, RaiseEventOptions.ToOthers));
        await stage.Until(() => stage.Heard.Any(e => e.Code == 8));

        Assert.Equal(payload, Assert.IsType<object?[]>(bob.Events.Single(e => e.Code == 7).Payload));
        Assert.Equal(toAll, stage.Heard.Any(e => e.Code == 7));
    }

    [Fact]
    public async Task OutsideARoomItsRaisedEventsAreNotSentAndItSaysWhy()
    {
        await using var stage = new OlderPathStage(null, withManager: true);
        using var log = new LogCapture();

        Assert.False(stage.Manager!.CommonRaiseEventAll(7, null));
        Assert.False(stage.Manager.CommonRaiseEventOthers(7, null));

        // Two refused calls must give two warnings, so neither variant fails silently.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Room event 7 could not be sent", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task ALaterManagerTakesOverAndTheEarlierOneNoLongerAnswers()
    {
        await using var stage = new OlderPathStage(null, withManager: true);
        var first = stage.Manager!;
        // A marker value: if the earlier manager still answered CreateOrJoin, it would write its
        // own status over this text.
        stage.ManagerText.Value = "untouched";

        var second = new GameObject("Manager2").AddComponent<photonmanager>();
        stage.Network.CreateOrJoin();

        Assert.Same(second, photonmanager.instance);
        Assert.Equal("untouched", stage.ManagerText.Value);
        stage.Game.Step();
        Assert.False(first.Exists());
    }
}
