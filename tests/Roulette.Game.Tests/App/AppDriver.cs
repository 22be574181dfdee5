using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.App;

namespace Roulette.Game.Tests.App;

/// <summary>The whole app on a manual clock: frames of a chosen length and lookups of active objects by name.</summary>
public sealed class AppDriver
{
    public const float Frame = 1f / 60f;

    public AppDriver(ulong seed = 7)
    {
        Clock = new ManualClock();
        App = GameApp.Create(Clock, new PreferenceStore(null), seed);
    }

    public ManualClock Clock { get; }

    public GameApp App { get; }

    public GameHost Host => App.Host;

    /// <summary>Real seconds since the app was created.</summary>
    public double Now => Clock.Now;

    public static AppDriver StartedIn(string scene)
    {
        var driver = new AppDriver();
        driver.App.Start(scene);
        driver.Step();
        return driver;
    }

    public void Step(float seconds = Frame)
    {
        Clock.Advance(seconds);
        App.Frame();
    }

    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-4f);
        for (var i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Steps until the condition holds; fails after the given seconds.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        var frames = (int)(timeoutSeconds / Frame);
        for (var i = 0; i < frames && !condition(); i++)
            Step();
        Assert.True(condition(), $"Condition not met within {timeoutSeconds} s.");
    }

    /// <summary>The first active object of that name anywhere in the loaded scenes.</summary>
    public GameObject? FindDeep(string name)
    {
        foreach (var scene in Host.Scenes.AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindActive(root.Transform, name);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    private static GameObject? FindActive(Transform t, string name)
    {
        var obj = t.GameObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyRequested)
            return null;
        if (obj.Name == name)
            return obj;
        foreach (var child in t.Children)
        {
            var found = FindActive(child, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    public bool IsShown(string name) => FindDeep(name) is not null;

    /// <summary>Moves the pointer over a point, presses and releases it there, a frame each.</summary>
    public void Tap(System.Numerics.Vector2 point)
    {
        Host.Input.MovePointer(point);
        Step();
        Host.Input.PressPointer();
        Step();
        Host.Input.ReleasePointer();
        Step();
    }

    /// <summary>Taps the middle of a visible widget through the pointer.</summary>
    public void Tap(string name)
    {
        var obj = FindDeep(name) ?? throw new InvalidOperationException($"No active object '{name}'.");
        var r = obj.GetComponent<RectTransform>()!.ScreenRect;
        Tap(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>Presses and releases a key, a frame each.</summary>
    public void PressKey(Key key)
    {
        Host.Input.PressKey(key);
        Step();
        Host.Input.ReleaseKey(key);
        Step();
    }

    /// <summary>Presses a visible button as a player would, then runs a frame.</summary>
    public void Press(string name)
    {
        var obj = FindDeep(name) ?? throw new InvalidOperationException($"No active object '{name}'.");
        var button = obj.GetComponent<Button>() ?? throw new InvalidOperationException($"'{name}' is not a button.");
        Assert.True(button.Press(), $"'{name}' could not be pressed.");
        Step();
    }
}
