namespace Roulette.Rooms.Client.Tests;

/// <summary>The server clock estimate on a manual clock.</summary>
public sealed class ServerClockTests
{
    private long _now = 1_000;

    private ServerClock NewClock() => new(() => _now);

    [Fact]
    public void TheEstimateFollowsTheShortestOfTheLastEightRoundTrips()
    {
        var clock = NewClock();
        clock.Guess(50_000);
        Assert.Equal(50_000, clock.Timestamp);

        // The service read its clock about half a round trip before the answer came; the 20 ms trip wins.
        clock.AddSample(1_000, 60_000, 1_400);
        clock.AddSample(2_000, 61_010, 2_020);
        clock.AddSample(3_000, 70_000, 3_600);
        _now = 10_000;
        Assert.Equal((10_000 + 61_010 + 10 - 2_020, 20), (clock.Timestamp, clock.RoundTripTime));

        // Seven more answers, eight after the fast one: it drops out.
        for (var i = 0; i < 7; i++)
            clock.AddSample(4_000 + i, 80_000, 4_300 + i);
        Assert.Equal((true, 300, 10_000 + 80_000 + 150 - 4_300), (clock.Settled, clock.RoundTripTime, clock.Timestamp));
    }

    [Fact]
    public void PingsComeEveryTenthOfASecondUntilSettledThenEveryTwoSeconds()
    {
        var clock = NewClock();
        Assert.True(clock.TakePing());
        _now += 99;
        Assert.False(clock.TakePing());
        _now += 1;
        Assert.True(clock.TakePing());

        for (var i = 0; i < 8; i++)
            clock.AddSample(_now, 5_000, _now + 10);
        _now += 1_999;
        Assert.False(clock.TakePing());
        _now += 1;
        Assert.True(clock.TakePing());
    }

    [Fact]
    public void ResetForgetsTheEstimateAndAsksAgainAtOnce()
    {
        var clock = NewClock();
        clock.Guess(7_000);
        clock.AddSample(1_000, 7_000, 1_050);
        Assert.True(clock.TakePing());

        clock.Reset();

        Assert.Equal((0, -1, false), (clock.Timestamp, clock.RoundTripTime, clock.Settled));
        Assert.True(clock.TakePing());
    }
}
