/*
 * Checks when coroutines start, wait, resume and stop. Most tests start Steps on a Runner, which
 * logs a label before and after one wait, then advance the game by hand and compare the log. The
 * log therefore shows both whether a routine went on and in what order. Each test makes its game
 * first, since the objects and the routines' frames depend on it.
 */
using System.Collections;
using Roulette.Engine.Routines;
using Roulette.Testing;

namespace Roulette.Engine.Tests.Routines;

[Collection("Engine")]
public sealed class RoutineTests
{
    private sealed class Runner : Component;

    /// <summary>
    /// As an iterator it runs nothing when called; the first entry appears only once the routine is
    /// advanced. The wait decides when the second one follows.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait, string label)
    {
        log.Add(label + ":begin");
        yield return wait;
        log.Add(label + ":end");
    }

    [Fact]
    public void ARoutineRunsToItsFirstWaitAtOnceAndResumesAFrameLater()
    {
        var game = new ManualGame();
        var runner = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        runner.StartCoroutine(Steps(log, null, "a"));
        // Logged before any step, so starting a routine runs it up to its first yield.
        Assert.Equal(["a:begin"], log);
        game.Step();
        Assert.Equal(["a:begin", "a:end"], log);
    }

    [Fact]
    public void GameTimeWaitsFollowTheTimeScaleAndRealTimeWaitsDoNot()
    {
        var game = new ManualGame();
        var runner = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        game.Host.Time.TimeScale = 0.5f;
        runner.StartCoroutine(Steps(log, new WaitForSeconds(1), "game"));
        runner.StartCoroutine(Steps(log, new WaitForSecondsRealtime(1), "real"));
        // At half speed, 1.05 s of real time is only 0.525 s of game time, so just the real-time
        // wait is over.
        game.Run(1.05f, 0.05f);
        Assert.Contains("real:end", log);
        Assert.DoesNotContain("game:end", log);
        // The total is now 2.05 s real and 1.025 s of game time, past the one second asked for.
        game.Run(1f, 0.05f);
        Assert.Contains("game:end", log);
    }

    [Fact]
    public void NamedRoutinesStopByNameAndWithTheirObject()
    {
        var game = new ManualGame();
        var runner = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        runner.StartCoroutine("x", Steps(log, new WaitForSeconds(0.1f), "x"));
        runner.StartCoroutine("y", Steps(log, new WaitForSeconds(0.1f), "y"));
        Assert.True(runner.IsRoutineRunning("x"));
        // x is stopped by its name and y only by switching its object off. Both waits would have
        // ended well within the 0.5 s that follows.
        runner.StopCoroutine("x");
        runner.GameObject.SetActive(false);
        game.Run(0.5f);
        Assert.DoesNotContain("x:end", log);
        Assert.DoesNotContain("y:end", log);
    }

    [Fact]
    public void ARoutineHandleStopsOnlyThroughTheComponentThatOwnsIt()
    {
        var game = new ManualGame();
        var runner = new GameObject("r").AddComponent<Runner>();
        var other = new GameObject("o").AddComponent<Runner>();
        var log = new List<string>();
        var kept = runner.StartCoroutine(Steps(log, new WaitForSeconds(0.1f), "kept"));
        var stopped = runner.StartCoroutine(Steps(log, new WaitForSeconds(0.1f), "stopped"));
        // This component did not start the routine, so the call must leave it running.
        other.StopCoroutine(kept);
        runner.StopCoroutine(stopped);
        game.Run(0.5f);
        Assert.Contains("kept:end", log);
        Assert.DoesNotContain("stopped:end", log);
    }

    [Fact]
    public void NestedRoutinesAndConditionsAreWaitedFor()
    {
        var game = new ManualGame();
        var runner = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        var open = false;
        IEnumerator Outer()
        {
            // Yielding another iterator runs it as a nested routine, and the outer one goes on
            // only after it has ended.
            yield return Steps(log, new WaitUntil(() => open), "inner");
            log.Add("outer:end");
        }
        runner.StartCoroutine(Outer());
        game.Run(0.2f);
        Assert.Equal(["inner:begin"], log);
        open = true;
        // One step is enough for the condition to be seen, the inner routine to end and the outer
        // one to finish.
        game.Step();
        Assert.Equal(["inner:begin", "inner:end", "outer:end"], log);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndDoesNotStopTheFrame()
    {
        var game = new ManualGame();
        var runner = new GameObject("r").AddComponent<Runner>();
        var errors = new List<string>();
        void Sink(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
                errors.Add(message);
        }
        Log.AddSink(Sink);
        try
        {
            IEnumerator Bad()
            {
                // The wait puts the exception into a later frame; without it the throw would come
                // while the routine is being started.
                yield return null;
                throw new InvalidOperationException("boom");
            }
            var routine = runner.StartCoroutine(Bad());
            game.Step();
            // A routine that throws counts as done, so nothing waits on it for ever.
            Assert.True(routine.IsDone);
            Assert.Contains(errors, e => e.Contains("boom", StringComparison.Ordinal));
        }
        finally
        {
            // The log is static, so the sink must go even when an assertion fails, or it would
            // stay on for later tests.
            Log.RemoveSink(Sink);
        }
    }
}
