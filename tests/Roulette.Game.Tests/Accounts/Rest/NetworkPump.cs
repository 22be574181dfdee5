using System.Diagnostics;
using RestAPI;

namespace Roulette.Game.Tests.Accounts.Rest;

/// <summary>
/// Steps frames until a condition holds while answers travel over loopback in real time: between
/// frames it waits on the web helpers' answer queue, never on a fixed sleep.
/// </summary>
public static class NetworkPump
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(15);

    public static void Until(Action step, Func<bool> condition, string what = "the condition")
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < s_limit, $"Timed out waiting for {what}.");
            if (WebHelpers.Instance is { PendingCount: > 0 } web)
                web.WaitForAnswer(TimeSpan.FromMilliseconds(200));
            step();
        }
    }
}
