using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.App;
using Roulette.Game.PlayMode;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;

namespace Roulette.Game.Tests.Table;

/// <summary>
/// A table at rest costs the collector nothing: with the whole app running (its screens, the room client's
/// pump) and frames of uneven length, as a window's are, its frames allocate no memory on the game's thread.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SteadyFrameTests : IDisposable
{
    // Frame lengths a window sees: around 60 a second, never two alike in a row.
    private static readonly double[] s_frames = [0.0161, 0.0172, 0.0158, 0.0169, 0.0203, 0.0149, 0.0166];

    private readonly ManualClock _clock = new();
    private int _frame;

    public void Dispose() => GameApp.ResetStatics();

    [Theory]
    [InlineData(MyData.EuropeanTablePosition)]
    [InlineData(MyData.AmericanTablePosition)]
    public void ASteadyFrameWithTwentyStacksAllocatesNothing(int table)
    {
        var app = GameApp.Create(_clock, seed: 3);
        MyData.isSolo = true;
        MyData.gametype = table == MyData.AmericanTablePosition ? MyData.AmericanGameType : MyData.EuropeanGameType;
        app.Start(table);
        Frames(app, 30);
        var chips = new List<Chip>();
        app.Host.CollectLive(chips);
        var chip = chips.Single(c => c.value == 5);
        var rect = chip.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Tap(app, new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        var spaces = ResultManager.Instance!.betSpaces;
        foreach (var id in Enumerable.Range(1, 18).Append(523).Append(524))
            Tap(app, Screen(spaces.Single(s => s.uniqueID == id).Transform.Position));
        Assert.Equal(20, spaces.Count(s => s.GetValue() > 0));
        // The pointer stays over the last space pressed, as a player's hand does; the animations end.
        while (app.Tweens.ActiveCount > 0)
            Frames(app, 1);
        Frames(app, 120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(app, 600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static Vector2 Screen(Vector3 world)
    {
        var point = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    private void Tap(GameApp app, Vector2 point)
    {
        app.Host.Input.MovePointer(point);
        Frames(app, 1);
        app.Host.Input.PressPointer();
        Frames(app, 1);
        app.Host.Input.ReleasePointer();
        Frames(app, 1);
    }

    private void Frames(GameApp app, int count)
    {
        for (var i = 0; i < count; i++)
        {
            _clock.Advance(s_frames[_frame++ % s_frames.Length]);
            app.Frame();
        }
    }
}
