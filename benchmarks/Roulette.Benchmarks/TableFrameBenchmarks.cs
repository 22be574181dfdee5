using BenchmarkDotNet.Attributes;
using Roulette.Engine;
using Roulette.Game.App;
using Roulette.Game.PlayMode;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;

namespace Roulette.Benchmarks;

/// <summary>
/// One frame of the European table's update (engine, components, routines, tweens) in steady state,
/// with 20 stacks on the cloth. Bytes allocated per operation are bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class TableFrameBenchmarks
{
    private ManualClock _clock = null!;
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        var app = GameApp.Create(_clock, seed: 7);
        MyData.isSolo = true;
        MyData.gametype = MyData.EuropeanGameType;
        app.Start(MyData.EuropeanTablePosition);
        _host = app.Host;
        Frames(120);
        var chip = GameObject.FindObjectOfType<Chip>() ?? throw new InvalidOperationException("No chip selector.");
        ChipManager.selected = chip;
        var spaces = ResultManager.Instance?.betSpaces ?? throw new InvalidOperationException("No bet spaces.");
        for (var i = 0; i < 20; i++)
            spaces[i * 7 % spaces.Count].ApplyBet(5);
        Frames(600);
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _clock.Advance(1 / 60.0);
            _host.RunFrame();
        }
    }

    [Benchmark(Description = "table update, 20 stacks, one frame")]
    public void UpdateOneFrame()
    {
        _clock.Advance(1 / 60.0);
        _host.RunFrame();
    }
}
