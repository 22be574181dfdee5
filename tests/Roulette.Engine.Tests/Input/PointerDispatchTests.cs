/*
 * Checks which objects get pointer events when the pointer moves, presses and releases over a
 * scene with a camera and two boxes. The tests aim with ScreenOf, feed the host's input and step
 * the game so that the events are sent, then read the lists kept by the Recorder on each box. They
 * also cover a widget in front of the scene, and the conversion between world points, screen
 * points and rays.
 */
using System.Numerics;
using Roulette.Engine.UI;
using Roulette.Testing;

namespace Roulette.Engine.Tests.Input;

[Collection("Engine")]
public sealed class PointerDispatchTests
{
    /// <summary>
    /// It has no handler for the press itself, so a press leaves no entry in the expected lists.
    /// </summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");

        public void OnPointerExit(PointerEventData e) => Events.Add("exit");

        public void OnPointerUp(PointerEventData e) => Events.Add("up");

        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    private static (ManualGame Game, Recorder Near, Recorder Far) SceneWithTwoBoxes()
    {
        var game = new ManualGame();
        game.Host.Screen.Width = 800;
        game.Host.Screen.Height = 600;
        var cam = new GameObject("cam").AddComponent<Camera>();
        // The camera sits at z = -5 and is not turned, so it looks along +Z at boxes 1.5 to either
        // side of its axis.
        cam.Transform.Position = new Vector3(0, 0, -5);
        Recorder Box(string name, float x)
        {
            var box = new GameObject(name);
            box.Transform.Position = new Vector3(x, 0, 0);
            box.AddComponent<BoxCollider>();
            return box.AddComponent<Recorder>();
        }
        return (game, Box("left", -1.5f), Box("right", 1.5f));
    }

    /// <summary>
    /// Needs a main camera in the scene. The depth in Z is dropped because the pointer has only two
    /// coordinates.
    /// </summary>
    private static Vector2 ScreenOf(Component c) =>
        new(Camera.Main!.WorldToScreenPoint(c.Transform.Position).X, Camera.Main.WorldToScreenPoint(c.Transform.Position).Y);

    [Fact]
    public void AReleaseGoesToTheObjectThePressBeganOnAndClickOnlyWhenReleasedThere()
    {
        var (game, left, right) = SceneWithTwoBoxes();
        var input = game.Host.Input;
        // Each input change gets its own step, so that moving, pressing and releasing are seen in
        // separate frames.
        input.MovePointer(ScreenOf(left));
        game.Step();
        input.PressPointer();
        game.Step();
        input.MovePointer(ScreenOf(right));
        game.Step();
        input.ReleasePointer();
        game.Step();
        // The press began on the left box, so it gets the release even after the pointer has left,
        // but no click. The right box only sees the pointer arrive.
        Assert.Equal(["enter", "exit", "up"], left.Events);
        Assert.Equal(["enter"], right.Events);

        game.Click(ScreenOf(right));
        // The pointer was already over this box, so the click adds no second enter.
        Assert.Equal(["enter", "up", "click"], right.Events);
    }

    [Fact]
    public void WidgetsBlockTheSceneBehindThem()
    {
        var (game, left, _) = SceneWithTwoBoxes();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(800, 600));
        var panel = new GameObject("panel", canvas.Transform);
        // Stretched over the canvas, the panel covers the point where the left box is seen.
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>();
        game.Click(ScreenOf(left));
        // Not even an enter gets through, so hovering is blocked as well as clicking.
        Assert.Empty(left.Events);
        panel.SetActive(false);
        game.Click(ScreenOf(left));
        Assert.Contains("click", left.Events);
    }

    [Fact]
    public void ScreenPointsAndRaysAgree()
    {
        var (game, left, _) = SceneWithTwoBoxes();
        var screen = Camera.Main!.WorldToScreenPoint(new Vector3(0.3f, -0.4f, 2f));
        var ray = Camera.Main.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = Vector3.Normalize(new Vector3(0.3f, -0.4f, 2f) - ray.Origin);
        // The dot product of two unit vectors is 1 when they point the same way, so this shows the
        // ray passes through the point that was projected.
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);
        _ = game;
        _ = left;
    }
}
