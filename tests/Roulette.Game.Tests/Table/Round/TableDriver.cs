using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Match;
using Roulette.Game.PlayMode;
using Roulette.Game.Table;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;
using Roulette.Game.Table.Round;
using Roulette.Testing;

namespace Roulette.Game.Tests.Table.Round;

/// <summary>
/// A solo table scene on a manual clock, driven the way a player drives it: the pointer over chips and
/// bet spaces (through the camera), and the table's buttons.
/// </summary>
public sealed class TableDriver
{
    public const float Frame = 1f / 60f;

    private TableDriver(bool american, ulong seed)
    {
        GameStatics.Reset();
        MyData.isSolo = true;
        MyData.gametype = american ? MyData.AmericanGameType : MyData.EuropeanGameType;
        Game = new ManualGame(seed);
        Host.Scenes.SetSceneList([new EuropeanTableSceneBuilder(MatchTableBuilder.AddTo), new AmericanTableSceneBuilder(MatchTableBuilder.AddTo)]);
        Host.Scenes.LoadNow(american ? 1 : 0);
        IsAmerican = american;
        Step();
    }

    public static TableDriver European(ulong seed = 1) => new(false, seed);

    public static TableDriver American(ulong seed = 1) => new(true, seed);

    public static TableDriver Of(bool american, ulong seed = 1) => new(american, seed);

    public ManualGame Game { get; }

    public GameHost Host => Game.Host;

    public bool IsAmerican { get; }

    public RouletteController Controller => RouletteController._Instance!;

    public BetPool Pool => BetPool.Instance!;

    public global::Roulette.Game.Table.Wheels.Wheel Wheel => (global::Roulette.Game.Table.Wheels.Wheel?)Controller._EuroWheel ?? Controller._AmeWheel!;

    public BallManager Ball => BallManager.instance!;

    public IReadOnlyList<BetSpace> Spaces => ResultManager.Instance!.betSpaces;

    public BetSpace Space(int uniqueId) => Spaces.Single(s => s.uniqueID == uniqueId);

    /// <summary>The straight space of a number (37 for "00").</summary>
    public BetSpace Straight(int number) => Space(number);

    public float StacksValue => Spaces.Sum(s => s.GetValue());

    public void Step(float seconds = Frame) => Game.Step(seconds);

    public void Run(float seconds) => Game.Run(seconds, Frame);

    public void RunUntil(Func<bool> condition, float timeoutSeconds) => Game.RunUntil(condition, timeoutSeconds, Frame);

    public Vector2 ScreenPoint(BetSpace space)
    {
        var p = Camera.Main!.WorldToScreenPoint(space.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 ScreenPoint(Component widget)
    {
        var r = widget.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Moves the pointer over a point, presses and releases it there, a frame each.</summary>
    public void Tap(Vector2 point)
    {
        Host.Input.MovePointer(point);
        Step();
        Host.Input.PressPointer();
        Step();
        Host.Input.ReleasePointer();
        Step();
    }

    public void Tap(BetSpace space) => Tap(ScreenPoint(space));

    public Chip ChipOf(float value) => FindAll<Chip>().Single(c => c.value == value);

    public void SelectChip(float value) => Tap(ScreenPoint(ChipOf(value)));

    public void Place(float chip, params int[] uniqueIds)
    {
        if (ChipManager.GetSelectedValue() != chip)
            SelectChip(chip);
        foreach (var id in uniqueIds)
            Tap(Space(id));
    }

    /// <summary>Clicks a button's middle with the pointer.</summary>
    public void Click(Button button) => Tap(ScreenPoint(button));

    /// <summary>The one button of the scene with that object name, shown or not.</summary>
    public Button ButtonNamed(string name) => FindAll<Button>().Single(b => b.GameObject.Name == name);

    /// <summary>Clicks the button of that name with the pointer.</summary>
    public void Click(string buttonName) => Click(ButtonNamed(buttonName));

    /// <summary>Spins and runs until the round is settled and betting has reopened.</summary>
    public void PlayRound(float timeoutSeconds = 60)
    {
        Click(Controller.rollButton!);
        RunUntil(() => !RouletteController.GameStarted && BetSpace.BetsEnabled, timeoutSeconds);
    }

    /// <summary>
    /// The number of the drawn pocket nearest the ball: pocket i of n is centred at 360·i/n degrees plus the
    /// wheel's offset (180 on the single-zero wheel), in the wheel's own plane, at direction (−sin, cos).
    /// </summary>
    public int NearestPocket()
    {
        var numbers = IsAmerican ? Controller._AmeWheel!.numbers : Controller._EuroWheel!.numbers;
        var offset = IsAmerican ? 0f : 180f;
        var local = Wheel.Transform.InverseTransformPoint(Ball.ball!.Transform.Position);
        Assert.InRange(new Vector2(local.X, local.Y).Length(), 0.195f, 0.235f);
        var angle = MathF.Atan2(-local.X, local.Y) * 180f / MathF.PI;
        var best = 0;
        var bestGap = float.MaxValue;
        for (var i = 0; i < numbers.Length; i++)
        {
            var gap = MathF.Abs(((angle - (360f * i / numbers.Length + offset)) % 360f + 540f) % 360f - 180f);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = i;
            }
        }
        return numbers[best];
    }

    public List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        foreach (var scene in Host.Scenes.AllScenes())
        {
            foreach (var root in scene.RootObjects)
                found.AddRange(root.GetComponentsInChildren<T>(true));
        }
        return found;
    }
}
