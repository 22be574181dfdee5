using System.Diagnostics;

namespace Roulette.Rooms.Load.Tests;

public class LatencyRecorderTests
{
    private static readonly long Ms = Stopwatch.Frequency / 1000;
    private const long Start = 1_000_000_000;

    [Fact]
    public void LatencyRunsFromTheDueTime()
    {
        var recorder = new LatencyRecorder(Start, Start + 1000 * Ms);
        // Event i is due at i ms and arrives i ms late: the send time plays no part.
        for (var i = 0; i < 100; i++)
        {
            recorder.Offer(Start + i * Ms);
            recorder.Receive(Start + i * Ms, Start + 2 * i * Ms);
        }
        Assert.Equal(50, recorder.Percentile(0.50), 3);
        Assert.Equal(99, recorder.Percentile(0.99), 3);
        Assert.Equal(100, recorder.Offered);
        Assert.Equal(100, recorder.Delivered);
        Assert.Equal(0, recorder.Missing);
    }

    [Fact]
    public void OnlyEventsDueInTheWindowAreOfferedAndDeliveredAndABacklogIsNotThroughput()
    {
        var end = Start + 1000 * Ms;
        var recorder = new LatencyRecorder(Start, end);
        recorder.Offer(Start - Ms);
        recorder.Offer(Start);
        recorder.Offer(end - Ms);
        recorder.Offer(end);
        // Due before the window, worked off inside it: work done, but not delivery of what the window offered.
        recorder.Receive(Start - Ms, Start + 5 * Ms);
        recorder.Receive(Start, Start + 2 * Ms);
        // Due inside, arrives after the window: measured as late, not delivered in it.
        recorder.Receive(end - Ms, end + 50 * Ms);
        recorder.Receive(end, end + Ms);

        Assert.Equal(2, recorder.Offered);
        Assert.Equal(1, recorder.Delivered);
        Assert.Equal(2, recorder.ReceivedInWindow);
        Assert.Equal(0, recorder.Missing);
        Assert.Equal(51, recorder.Percentile(0.99), 3);
    }

    [Fact]
    public void EventsThatNeverArriveAreTheLatestOfAll()
    {
        var recorder = new LatencyRecorder(Start, Start + 1000 * Ms);
        for (var i = 0; i < 100; i++)
            recorder.Offer(Start + i * Ms);
        for (var i = 0; i < 98; i++)
            recorder.Receive(Start + i * Ms, Start + i * Ms + 3 * Ms);

        Assert.Equal(2, recorder.Missing);
        Assert.Equal(3, recorder.Percentile(0.50), 3);
        Assert.Equal(double.PositiveInfinity, recorder.Percentile(0.99));
    }

    [Fact]
    public void TheGeneratorsOwnLatenessIsShownApart()
    {
        var recorder = new LatencyRecorder(Start, Start + 1000 * Ms);
        // Sent 4 ms after they were due, delivered 1 ms after that: 5 ms of latency, 4 of them the generator's.
        for (var i = 0; i < 10; i++)
        {
            recorder.Offer(Start + i * Ms, Start + i * Ms + 4 * Ms);
            recorder.Receive(Start + i * Ms, Start + i * Ms + 5 * Ms);
        }
        recorder.Offer(Start - Ms, Start + 500 * Ms);

        Assert.Equal(4, recorder.SendLag(0.99), 3);
        Assert.Equal(5, recorder.Percentile(0.99), 3);
    }

    [Fact]
    public void AWindowWithNothingOfferedHasNoPercentile()
    {
        Assert.True(double.IsNaN(new LatencyRecorder(Start, Start + Ms).Percentile(0.99)));
    }
}
