/*
 * Runs a PointerFeed against a manually stepped game to check how button changes and the polled
 * pointer reach the game. Each test builds the scene first, then queues changes with Add or
 * supplies a polled position, and lets FeedFrame run before each game step. The outcome is read
 * from the Recorders' event lists or from the input's pointer position.
 */
using System.Numerics;
using Roulette.Desktop.Platform;
using Roulette.Engine;
using Roulette.Testing;

namespace Roulette.Desktop.Tests.Platform;

/// <summary>
/// xUnit runs the classes of one collection in turn, which matters here because Camera.Main and new
/// GameObjects are reached without naming a game.
/// </summary>
[Collection("Game")]
public sealed class PointerFeedTests
{
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEventData e) => Events.Add("down");

        public void OnPointerUp(PointerEventData e) => Events.Add("up");

        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    private readonly ManualGame _game = new();
    private readonly PointerFeed _feed = new();

    private Recorder Box(string name, float x)
    {
        var box = new GameObject(name);
        box.Transform.Position = new Vector3(x, 0, 0);
        box.AddComponent<BoxCollider>();
        return box.AddComponent<Recorder>();
    }

    /// <summary>
    /// Needs Scene to have run: the projection uses the main camera and the 800 by 600 screen set
    /// there.
    /// </summary>
    private static Vector2 ScreenOf(Component c)
    {
        var p = Camera.Main!.WorldToScreenPoint(c.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Feeds before stepping, so that each step already sees the input of its own frame.
    /// </summary>
    private void Frames(int count, Vector2 polled)
    {
        for (var i = 0; i < count; i++)
        {
            _feed.FeedFrame(_game.Host.Input, polled, follow: true);
            _game.Step();
        }
    }

    private (Recorder Left, Recorder Right) Scene()
    {
        _game.Host.Screen.Width = 800;
        _game.Host.Screen.Height = 600;
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -5);
        return (Box("left", -1.5f), Box("right", 1.5f));
    }

    [Fact]
    public void TapsMadeBetweenTwoFramesEachCountOnceInTheirOrderAndAtTheirPlace()
    {
        var (left, right) = Scene();
        var aside = new Vector2(400, 20);
        // This frame makes aside the last polled position, so the later frames poll a mouse that
        // has not moved.
        Frames(1, aside);
        // Two quick taps, on the left box and then on the right, before the next frame.
        _feed.Add(new ButtonChange(true, ScreenOf(left)));
        _feed.Add(new ButtonChange(false, ScreenOf(left)));
        _feed.Add(new ButtonChange(true, ScreenOf(right)));
        _feed.Add(new ButtonChange(false, ScreenOf(right)));

        // Two frames are enough for the first tap's press, release and click, while the second tap
        // must still be waiting; merging the queue into one frame would lose or misplace a tap.
        Frames(2, aside);
        Assert.Equal(["down", "up", "click"], left.Events);
        Assert.Empty(right.Events);
        Frames(10, aside);

        Assert.Equal(["down", "up", "click"], left.Events);
        Assert.Equal(["down", "up", "click"], right.Events);
        Assert.False(_game.Host.Input.PointerHeld);
    }

    [Fact]
    public void WithNothingWaitingThePolledPointerIsFollowedOnlyWhenItMoved()
    {
        Scene();
        var input = _game.Host.Input;
        Frames(1, new Vector2(10, 10));
        Assert.Equal(new Vector2(10, 10), input.PointerPosition);

        // A script puts the pointer elsewhere; a mouse that stays still does not take it back.
        input.MovePointer(new Vector2(300, 200));
        // The feed has to compare with the position polled last, (10, 10), and not with the
        // input's own (300, 200), which would look like a move.
        Frames(2, new Vector2(10, 10));
        Assert.Equal(new Vector2(300, 200), input.PointerPosition);

        Frames(1, new Vector2(12, 10));
        Assert.Equal(new Vector2(12, 10), input.PointerPosition);
        // The polled position has changed here, so only follow: false can keep the pointer at (12,
        // 10).
        _feed.FeedFrame(input, new Vector2(50, 50), follow: false);
        _game.Step();
        Assert.Equal(new Vector2(12, 10), input.PointerPosition);
    }
}
