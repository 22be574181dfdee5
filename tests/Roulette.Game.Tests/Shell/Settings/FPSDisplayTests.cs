using Roulette.Engine.UI;
using Roulette.Game.Shell.Settings;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Shell.Settings;

[Collection(GameCollection.Name)]
public sealed class FPSDisplayTests
{
    [Fact]
    public void TheReadoutSmoothsTheFrameTime()
    {
        var table = TableDriver.European();
        var fps = table.FindAll<FPSDisplay>().Single();
        fps.deltaTime = 0;

        table.Step(0.02f);
        Assert.Equal(0.002f, fps.deltaTime, 5);
        // Real frame time: a paused game does not stop the readout.
        table.Host.Time.TimeScale = 0;
        for (var i = 0; i < 200; i++)
            table.Step(0.02f);

        Assert.Equal(0.02f, fps.deltaTime, 4);
        Assert.Equal("20.0 ms (50 fps)", fps.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheTextIsRefreshedAFewTimesASecondNotEveryFrame()
    {
        var table = TableDriver.European();
        var fps = table.FindAll<FPSDisplay>().Single();
        var text = fps.GetComponent<Text>()!;
        var versions = new HashSet<int>();
        // A frame time that changes every frame.
        for (var i = 0; i < 60; i++)
        {
            table.Step(i % 2 == 0 ? 0.010f : 0.030f);
            versions.Add(text.Version);
        }
        // 1.2 s of frames: a refresh every 0.25 s, not 60.
        Assert.InRange(versions.Count, 4, 6);
    }
}
