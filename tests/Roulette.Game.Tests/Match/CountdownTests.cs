/*
 * Tests CountdownPhotonTimer, which stores its start as a server timestamp in a room property and
 * works out the time left from that. Most tests make a room, start a Probe's timer, step frames
 * until it expires, and compare the server clock with the stored start. The probe must be created
 * once the room exists, because a timer enabled offline does not hear its start; the last test
 * pins this.
 */
using Roulette.Engine;
using Roulette.Rooms.Client;
using Roulette.Rooms.Client.Tests.Support;
using Vendrix;

namespace Roulette.Game.Tests.Match;

/// <summary>The countdowns on the room's server clock, against the real room service, with the server clock on the game's manual clock.</summary>
[Collection(GameCollection.Name)]
public sealed class CountdownTests(RoomServerFixture fixture) : IClassFixture<RoomServerFixture>, IAsyncLifetime
{
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before each test, so the tests can use it without
    /// a null check.
    /// </summary>
    private MatchDriver _match = null!;

    public Task InitializeAsync()
    {
        _match = new MatchDriver(fixture, manualServerClock: true);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await _match.DisposeAsync();

    /// <summary>
    /// Timestamps are in milliseconds and the countdown in seconds. In the fourth case the clock
    /// wraps: 499 ms up to int.MaxValue, 1 over the edge and 500 beyond make 1000, so 30 becomes
    /// 29. The result is not held at zero, as -1.5 shows.
    /// </summary>
    [Theory]
    [InlineData(30f, 1000, 4000, 27f)]
    [InlineData(6f, 0, 6000, 0f)]
    [InlineData(6f, 0, 7500, -1.5f)]
    [InlineData(30f, int.MaxValue - 499, int.MinValue + 500, 29f)]
    [InlineData(10f, -2000, 1000, 7f)]
    public void RemainingTimeIsTheDurationLessTheWrappingDifferenceOfTheTimestamps(float countdown, int start, int now, float remaining)
    {
        Assert.Equal(remaining, CountdownPhotonTimer.Remaining(countdown, now, start), 3);
    }

    /// <summary>A timer on an object of its own, with every expiry and every update written down.</summary>
    private sealed class Probe
    {
        public Probe(float countdown, string key = "probe")
        {
            Timer = new GameObject("timer").AddComponent<CountdownPhotonTimer>(t =>
            {
                t.Countdown = countdown;
                t.CountdownStartTime = key;
            });
            // Frame numbers are recorded along with the events so that a test can tell which
            // updates came in the frame of the expiry.
            Timer.OnCountdownTimerHasExpired += () => Expired.Add(Time.FrameCount);
            Timer.OnCountdownUpdated += text => Updates.Add((Time.FrameCount, text));
        }

        public CountdownPhotonTimer Timer { get; }

        public List<int> Expired { get; } = [];

        public List<(int Frame, string Text)> Updates { get; } = [];
    }

    [Fact]
    public async Task ACountdownEndsItsDurationAfterTheStartItWroteAndSaysSoOnceWithTheLastNumberThenNothing()
    {
        await _match.GameMakesTheRoomAsync();
        var probe = new Probe(3);

        probe.Timer.StartTime();
        await _match.Frames(() => probe.Timer.IsRunning, "running");
        var start = (int)_match.RoomProperty("probe")!;
        await _match.Frames(() => probe.Expired.Count > 0, "expired");
        var endedAt = _match.ServerNow;
        await _match.Settle();

        // Expiry is noticed on a frame, not at the exact millisecond, so up to 20 ms over is
        // accepted; ending early is not.
        Assert.InRange(endedAt - start, 3000, 3000 + 20);
        var end = Assert.Single(probe.Expired);
        // The final frame carries two updates in this order: "0", then an empty text that blanks
        // the display.
        Assert.Equal([(end, "0"), (end, "")], probe.Updates.Where(u => u.Frame == end));
        Assert.Equal(["3", "2", "1", "0", ""], probe.Updates.Select(u => u.Text).Distinct());
    }

    [Fact]
    public async Task ACountdownAcrossTheWrapOfTheServerClockLastsItsDuration()
    {
        // With about a second left before int.MaxValue, a three-second countdown must end on the
        // negative side. The difference below is taken unchecked so that it wraps back to a small
        // positive number.
        _match.SetServerClock(int.MaxValue - 1000);
        await _match.GameMakesTheRoomAsync();
        var probe = new Probe(3);

        probe.Timer.StartTime();
        await _match.Frames(() => probe.Expired.Count > 0, "expired");

        var start = (int)_match.RoomProperty("probe")!;
        Assert.True(start > 0 && _match.ServerNow < 0, "the clock wrapped during the countdown");
        Assert.InRange(unchecked(_match.ServerNow - start), 3000, 3000 + 20);
    }

    /// <summary>
    /// Against a duration of 6 seconds, a start 2 seconds old has 4 left and is kept. One 10
    /// seconds old has run out and, like a missing one, gives way to a new start.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(-2000)]
    [InlineData(-10000)]
    public async Task AStoredStartWithTimeLeftIsSharedAndARunOutOneIsReplaced(int? storedAgo)
    {
        await _match.GameMakesTheRoomAsync();
        var probe = new Probe(6);
        if (storedAgo is { } ago)
        {
            MatchDriver.Client.SetRoomProperties(new PropertyTable { ["probe"] = _match.ServerNow + ago });
            await _match.Frames(() => _match.RoomProperty("probe") is int, "the stored start");
        }
        // A timer that hears of a start already run out ends at once; what counts here is the start it makes.
        probe.Expired.Clear();
        var before = _match.RoomProperty("probe") as int?;
        var askedAt = _match.ServerNow;

        probe.Timer.StartTime();
        await _match.Frames(() => probe.Expired.Count > 0, "expired");

        var start = (int)_match.RoomProperty("probe")!;
        // The pattern is false for null as well, so the missing start counts as not shared.
        var shared = storedAgo is > -6000;
        Assert.Equal(shared, start == before);
        Assert.InRange(start, shared ? before!.Value : askedAt, shared ? before!.Value : askedAt + 20);
        // Measured from the start in the room, so a shared countdown ends about 4 seconds after
        // StartTime was called here, not 6.
        Assert.InRange(_match.ServerNow - start, 6000, 6000 + 20);
    }

    [Fact]
    public async Task ATimerEnabledWhileOfflineNeverHearsItsStartUntilEnabledAgain()
    {
        // Created before the room on purpose: the timer is enabled while there is no room to
        // listen to.
        var probe = new Probe(5);
        await _match.GameMakesTheRoomAsync();

        probe.Timer.StartTime();
        await _match.Frames(() => _match.RoomProperty("probe") is int, "the start stored");
        await _match.Settle();
        Assert.False(probe.Timer.IsRunning);

        // Enabling again picks up the start already stored in the room, and at once, as no frame
        // is stepped before the assert.
        probe.Timer.Enabled = false;
        probe.Timer.Enabled = true;
        Assert.True(probe.Timer.IsRunning);
    }
}
