using System.Diagnostics;
using Roulette.Game.Tests.App;
using Roulette.Rooms.Client;
using Roulette.Rooms.Client.Tests.Support;

namespace Roulette.Game.Tests.Multiplayer;

/// <summary>
/// The game in its home scene against the real room service on loopback, with bare other players beside
/// it: game frames run on a manual clock while the network works in real time.
/// </summary>
public sealed class LiveGame : IAsyncDisposable
{
    // A guard against a wait that never ends, not a speed goal: a whole round on a busy machine can take half a minute.
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(90);

    private readonly RoomServerFixture _fixture;
    private readonly List<TestPlayer> _others = [];

    public LiveGame(RoomServerFixture fixture)
    {
        _fixture = fixture;
        App = AppDriver.StartedIn("Home");
        RoomClient.Instance.ServerAddress = fixture.Server.Address;
        RoomClient.Instance.NickName = "game";
        LiveTickets.SignAsOneAccount();
    }

    public AppDriver App { get; }

    /// <summary>A bare player connected to the same service; its callbacks are pumped with the game's frames.</summary>
    public async Task<TestPlayer> OtherAsync(string nickName)
    {
        var other = await TestPlayer.ConnectedAsync(_fixture.Server.Address, nickName);
        _others.Add(other);
        return other;
    }

    /// <summary>One game frame, then the other players' pumps.</summary>
    public async Task Frame()
    {
        App.Step();
        foreach (var other in _others)
            other.Client.Service();
        await Task.Delay(2);
    }

    /// <summary>Runs frames until the condition holds; past the time limit fails with what <paramref name="describe"/> says.</summary>
    public async Task Frames(Func<bool> condition, Func<string> describe)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < s_timeout, describe());
            await Frame();
        }
    }

    /// <summary>Runs frames for a while, for what must NOT happen.</summary>
    public async Task Settle(int frames = 30)
    {
        for (var i = 0; i < frames; i++)
            await Frame();
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var other in _others)
            await other.DisposeAsync();
        RoomClient.Instance.Disconnect();
    }
}
