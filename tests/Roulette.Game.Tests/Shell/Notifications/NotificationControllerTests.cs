/*
 * Tests the notification service, which queues toasts and confirmations and shows them one at a
 * time. A toast leaves after its delay, a confirmation when its button is pressed, and either one
 * leaving lets the next in the queue appear. Popups are hung under the current scene's canvas if a
 * CanvasManager adopts them, otherwise under the service itself. Popups, Shown and Timeline
 * observe the screen, while the loading and text overlays are switched directly, outside the
 * queue.
 */
using Notification;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Shell;
using Roulette.Game.Shell.Panels;
using Roulette.Game.Tests.App;

namespace Roulette.Game.Tests.Shell.Notifications;

[Collection(GameCollection.Name)]
public sealed class NotificationControllerTests
{
    private readonly AppDriver _app = AppDriver.StartedIn(Constants.LoginScene);

    private static NotificationController Service => NotificationController.Instance!;

    /// <summary>
    /// Asks the host for live views instead of reading the queue, so the tests judge what is really
    /// on screen.
    /// </summary>
    private List<NotificationUI> Popups()
    {
        var views = new List<NotificationUI>();
        _app.Host.CollectLive(views);
        return views;
    }

    /// <summary>
    /// Toasts and confirmations keep their text in unrelated view types, so both are tried; a view
    /// of neither type gives an empty string.
    /// </summary>
    private static string MessageOf(NotificationUI view) => (view as Oskavel.Notification.AutoPopupView)?.messageText?.Value
        ?? (view as Oskavel.Notification.ConfirmPopupView)?.messageText?.Value ?? "";

    // The messages of every popup on screen now.
    private List<string> Shown() => Popups().Select(MessageOf).ToList();

    // Which popup was on screen when, frame by frame; never two at once.
    private (string Message, double From, double To)[] Timeline(float seconds)
    {
        var spans = new List<(NotificationUI Popup, string Message, double From, double To)>();
        var frames = (int)(seconds / AppDriver.Frame);
        for (var i = 0; i < frames; i++)
        {
            var shown = Popups();
            Assert.True(shown.Count <= 1, "Two popups at once: " + string.Join(", ", shown.Select(MessageOf)));
            if (shown.Count == 1)
            {
                // Compares the popup objects, not their texts, so two popups with the same message
                // in a row count as two spans.
                if (spans.Count > 0 && spans[^1].Popup == shown[0])
                    spans[^1] = spans[^1] with { To = _app.Now };
                else
                    spans.Add((shown[0], MessageOf(shown[0]), _app.Now, _app.Now));
            }
            _app.Step();
        }
        // Drops the popup reference, which was needed just to tell spans apart.
        return [.. spans.Select(s => (s.Message, s.From, s.To))];
    }

    [Theory]
    [InlineData("", NotificationController.ApiErrorMessage)]
    [InlineData(null, NotificationController.ApiErrorMessage)]
    [InlineData("  Saved!  ", "Saved!")]
    [InlineData("Cannot reach the room service", NotificationTemplates.NoInternetMessage)]
    [InlineData("The server cannot be found", NotificationTemplates.NoInternetMessage)]
    public void AToastShowsItsTextOrWhatStandsForIt(string? message, string expected)
    {
        // Null and empty text become the API error, surrounding spaces are trimmed, and the two
        // messages with "cannot", in either case, turn into the no-internet text.
        NotificationController.Notify(message, true, 2);

        // No step has run yet: with an empty queue the toast must appear within the call.
        Assert.Equal([expected], Shown());
    }

    [Fact]
    public void TwoToastsOfOneFrameShowOneAfterTheOtherEachForItsDelay()
    {
        NotificationController.Notify("first", true, 2);
        NotificationController.Notify("second", false, 1);

        var spans = Timeline(4);

        Assert.Equal(["first", "second"], spans.Select(s => s.Message));
        // A span runs from the first to the last frame that saw the popup, so it can come out
        // slightly shorter than the delay of 2 seconds.
        Assert.InRange(spans[0].To - spans[0].From, 1.9, 2.05);
        Assert.InRange(spans[1].To - spans[1].From, 0.9, 1.05);
        // The next toast has to follow almost at once, without a visible gap.
        Assert.InRange(spans[1].From - spans[0].To, 0, 0.05);
    }

    [Fact]
    public void AConfirmationHoldsBackTheNextToastAndItsActionRunsFirst()
    {
        var order = new List<string>();
        NotificationController.OnShowNotification += info => order.Add("shown " + info.message);
        NotificationController.Confirm("Sure?", true, () => order.Add("action"));
        NotificationController.Notify("after", true, 2);

        // Longer than the 2 seconds of the waiting toast, which shows that a confirmation does not
        // time out and that the toast's delay has not begun.
        _app.Run(3);
        Assert.Equal(["Sure?"], Shown());
        _app.Press("okButton");

        // The action comes before the next popup, so anything it does happens while the screen is
        // still free.
        Assert.Equal(["shown Sure?", "action", "shown after"], order);
        Assert.Equal(["after"], Shown());
        _app.Run(2.1f);
        Assert.Empty(Shown());
        // Popups must leave the queue once they are gone, or they would block later ones.
        Assert.Empty(Service.notificationQueue);
    }

    /// <summary>
    /// The second message is replaced by the no-internet text, and that route has to close the
    /// overlay as well.
    /// </summary>
    [Theory]
    [InlineData("All good")]
    [InlineData("cannot connect")]
    public void NotifyFirstHidesTheLoadingOverlayAndClearsItsText(string message)
    {
        NotificationController.ShowLoading(true, "Joining…");
        Assert.True(_app.IsShown("loadingPopup"));

        NotificationController.Notify(message, true, 2);

        Assert.False(_app.IsShown("loadingPopup"));
        Assert.Equal("", Service.loadingMsg!.Value);
    }

    [Fact]
    public void TheSamePresetQueuedTwiceShowsTwiceInARow()
    {
        NotificationController.Show(Scenario.INTERNET_CONNECTIVITY);
        NotificationController.Show(Scenario.INTERNET_CONNECTIVITY);
        // NONE shows nothing, so just two spans are expected below.
        NotificationController.Show(Scenario.NONE);

        var spans = Timeline(7);

        Assert.Equal(2, spans.Length);
        Assert.All(spans, s => Assert.Equal(NotificationTemplates.NoInternetMessage, s.Message));
        // The second showing must be a new popup straight after the first, not merged with it as a
        // duplicate.
        Assert.InRange(spans[1].From - spans[0].To, 0, 0.05);
    }

    [Fact]
    public void ToastsHideOnRealTimeWhileTheGameIsPaused()
    {
        // Scaled time stands still at 0, so a delay counted in it would never end and the toast
        // would stay.
        Time.TimeScale = 0;
        NotificationController.Notify("paused", true, 1);

        _app.Run(1.1f);

        Assert.Empty(Shown());
        Time.TimeScale = 1;
    }

    [Fact]
    public void AToastIsAdoptedByTheScenesCanvasAndShowsItsKind()
    {
        NotificationController.Notify("failed", false, 2);
        var popup = _app.FindDeep("Notification")!;

        // The parent must carry a CanvasManager, which the service's own layer does not rely on.
        Assert.IsType<CanvasManager>(popup.Transform.Parent!.GameObject.GetComponent<CanvasManager>());
        var view = popup.GetComponent<Oskavel.Notification.AutoPopupView>()!;
        Assert.Equal(NotificationTemplates.ErrorSprite, view.icon!.ActiveSprite);
        NotificationController.Notify("fine", true, 2);
        // Outlasts the first toast, so the lookup by name finds the second one with its success
        // icon.
        _app.Run(2.1f);
        Assert.Equal(NotificationTemplates.SuccessSprite, _app.FindDeep("Notification")!.GetComponent<Oskavel.Notification.AutoPopupView>()!.icon!.ActiveSprite);
    }

    [Fact]
    public void APopupThatGoesWithItsSceneLetsTheNextShowInTheNewScene()
    {
        // Nobody answers this confirmation. Loading the scene destroys it, and the queue must
        // treat that as finished or "next" would wait forever.
        NotificationController.Confirm("Stay?", true, null);
        NotificationController.Notify("next", true, 2);

        _app.Host.Scenes.LoadScene(Constants.HomeScene);
        _app.Step();
        _app.Step();

        Assert.Equal(["next"], Shown());
        Assert.Equal(Constants.HomeScene, _app.FindDeep("Notification")!.Scene.Name);
    }

    [Fact]
    public void APopupNoSceneAdoptsIsShownOnTheAppWideLayer()
    {
        // Removes just the CanvasManager components, leaving no one to adopt a popup. They are
        // gone after the step, so the confirmation has to come later.
        foreach (var manager in _app.Host.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<CanvasManager>()).OfType<CanvasManager>())
            EngineObject.Destroy(manager);
        _app.Step();

        NotificationController.Confirm("Anyone?", true, null);

        Assert.Same(Service.Transform, _app.FindDeep("Confirm")!.Transform.Parent);
        // The confirmation has a null action, so pressing the button must simply close it and
        // empty the queue.
        _app.Press("okButton");
        Assert.Empty(Service.notificationQueue);
    }

    [Fact]
    public void ASizedToastTakesItsSize()
    {
        // Width and height come before the delay, here 1500 by 200 for 2 seconds.
        NotificationController.NotifyScale("wide", true, 1500, 200, 2);

        Assert.Equal(new System.Numerics.Vector2(1500, 200), _app.FindDeep("Notification")!.GetComponent<RectTransform>()!.SizeDelta);
    }

    [Fact]
    public void TheOverlaysSwitch()
    {
        using var log = new LogCapture();
        NotificationController.ShowLoading(true, "Connecting…");
        Assert.Equal("Connecting…", Service.loadingMsg!.Value);
        NotificationController.ShowLoading(false, "");
        Assert.False(_app.IsShown("loadingPopup"));

        NotificationController.ShowLoading(true, "x");
        // The two loaders exclude each other: showing the transparent one hides the ordinary one.
        NotificationController.ShowTransparentLoading(true, "Finding a table");
        Assert.Equal((false, true), (_app.IsShown("loadingPopup"), _app.IsShown("transparentLoader")));
        Assert.Contains("True msg Finding a table", log.Lines.Select(l => l.Text));

        // One call switches two objects, so both are checked in either direction.
        NotificationController.ShowText(true);
        Assert.True(_app.IsShown("text") && _app.IsShown("textGameobject"));
        NotificationController.ShowText(false);
        Assert.False(_app.IsShown("text") || _app.IsShown("textGameobject"));
    }

    [Fact]
    public void WithoutAnyNetworkTheCheckSaysSoWithThePreset()
    {
        // The override is static; setting it back to null in the finally block returns later tests
        // to the normal check.
        NetworkReachability.Override = false;
        try
        {
            // Reading the property also queues the preset popup when there is no network, so
            // callers need not show one.
            Assert.False(NotificationController.IsInternetAvailable);
            Assert.Equal([NotificationTemplates.NoInternetMessage], Shown());
        }
        finally
        {
            NetworkReachability.Override = null;
        }
    }

    [Fact]
    public void TheFirstServiceStaysAndALaterCopyRemovesItsObject()
    {
        var first = Service;
        NotificationController copy;
        // Builds a second notification layer next to the running one. The newcomer gives way and
        // removes its object by the next step, so references to the first instance and its queue
        // stay valid.
        using (_app.Host.BuildScope())
            copy = NotificationLayer.Build(_app.Host.Resources);
        _app.Step();

        Assert.Same(first, NotificationController.Instance);
        Assert.False(copy.GameObject.Exists());
    }
}
