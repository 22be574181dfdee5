/*
 * Checks the UI widgets through a hand-stepped game: placement, clicks, typing, rich text and
 * stacking. The constructor builds a canvas on a 960 by 540 screen, and tests hang widgets on it,
 * send input at screen positions and read the widgets' state. Layout is reckoned in units of a
 * 1920 by 1080 reference and scaled to the screen, so the two kinds of rectangle must not be
 * mixed. The rich text tests call the parser directly and use no widgets.
 */
using System.Numerics;
using Roulette.Engine.UI;
using Roulette.Testing;

namespace Roulette.Engine.Tests.UI;

[Collection("Engine")]
public sealed class WidgetTests
{
    private readonly ManualGame _game;
    private readonly GameObject _canvas;

    public WidgetTests()
    {
        _game = new ManualGame();
        // Exactly half the reference size in both directions, which gives the scale factor of 0.5
        // the placement test expects.
        _game.Host.Screen.Width = 960;
        _game.Host.Screen.Height = 540;
        // Focus is static, so a field focused by an earlier test could otherwise still hold it
        // here.
        InputField.ClearFocus();
        _canvas = new GameObject("Canvas");
        _canvas.AddComponent<RectTransform>();
        _canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// Hangs the widget on the canvas unless another parent is given. Position and size are in
    /// reference units, not pixels.
    /// </summary>
    private GameObject Widget(string name, Vector2 anchor, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var obj = new GameObject(name, parent ?? _canvas.Transform);
        obj.AddComponent<RectTransform>().Place(anchor, pos, size);
        return obj;
    }

    /// <summary>
    /// Clicks are given in screen pixels, so this takes the scaled rectangle and not the one in
    /// reference units.
    /// </summary>
    private static Vector2 CentreOnScreen(GameObject obj) => obj.GetComponent<RectTransform>()!.ScreenRect.Center;

    [Fact]
    public void RectsFollowAnchorsInReferenceUnitsAndScaleToTheScreen()
    {
        var corner = Widget("corner", new Vector2(1, 1), new Vector2(-10, -20), new Vector2(100, 50));
        var rect = corner.GetComponent<RectTransform>()!;
        // The anchor (1, 1) also fixes which corner of the widget is placed: its far corner lies
        // 10 and 20 units in from the canvas corner. That gives x = 1920 - 10 - 100 = 1810 and y =
        // 1080 - 20 - 50 = 1010, and halving gives 905 and 505 on screen.
        Assert.Equal(new UiRect(1920 - 110, 1080 - 70, 100, 50), rect.Rect);
        Assert.Equal(0.5f, _canvas.GetComponent<Canvas>()!.ScaleFactor);
        Assert.Equal(new UiRect(905, 505, 50, 25), rect.ScreenRect);
    }

    [Fact]
    public void ButtonsClickOnlyWhileInteractableAndNotUnderAClosedGroup()
    {
        var obj = Widget("button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _game.Click(CentreOnScreen(obj));
        button.Interactable = false;
        _game.Click(CentreOnScreen(obj));
        // Switched on again so that the third click can be stopped by the closed group alone. Of
        // three clicks just the first counts.
        button.Interactable = true;
        _canvas.AddComponent<CanvasGroup>().Interactable = false;
        _game.Click(CentreOnScreen(obj));
        Assert.Equal(1, clicks);
        Assert.False(button.IsInteractable());
    }

    [Fact]
    public void ToggleSliderAndInputFieldTakePlayerInput()
    {
        var t = Widget("toggle", new Vector2(0.2f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        t.AddComponent<Image>();
        var toggle = t.AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        _game.Click(CentreOnScreen(t));
        _game.Click(CentreOnScreen(t));
        Assert.Equal([true, false], seen);

        var s = Widget("slider", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(400, 40));
        s.AddComponent<Image>();
        var slider = s.AddComponent<Slider>();
        var r = s.GetComponent<RectTransform>()!.ScreenRect;
        // Three quarters along the slider's width should give 0.75, as its default range runs from
        // 0 to 1.
        _game.Click(new Vector2(r.X + r.Width * 0.75f, r.Center.Y));
        Assert.Equal(0.75f, slider.Value, 3);

        var f = Widget("field", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(400, 60));
        f.AddComponent<Image>();
        var text = new GameObject("Text", f.Transform).AddComponent<Text>();
        var field = f.AddComponent<InputField>(i => { i.TextComponent = text; i.ContentType = InputContentType.Password; });
        _game.Click(CentreOnScreen(f));
        // The control character in the middle must be dropped, which leaves "s3cret"; the
        // backspace then makes it "s3cre". The step in between lets the text arrive before the key
        // is pressed.
        _game.Host.Input.TypeText("s3cr\u0001et");
        _game.Step();
        _game.Host.Input.PressKey(Key.Backspace);
        _game.Step();
        Assert.Equal("s3cre", field.Value);
        // The password field shows one bullet for each character left, while its value keeps the
        // real text.
        Assert.Equal("•••••", text.Value);
    }

    /// <summary>
    /// A run is a stretch of text in one style, so "bold", " and " and "small" make three. A tag
    /// with an unknown colour stays as plain text although its closing tag is removed, and loose
    /// angle brackets are left alone.
    /// </summary>
    [Theory]
    [InlineData("<color=red>Min</color> 1.0", "Min 1.0", 2)]
    [InlineData("<color=#yellow>WIN</color> 360.00", "WIN 360.00", 2)]
    [InlineData("<b>bold</b> and <size=20>small</size>", "bold and small", 3)]
    [InlineData("a < b > c", "a < b > c", 1)]
    [InlineData("<color=nothing>x</color>", "<color=nothing>x", 1)]
    public void RichTextMarkupIsReadIntoRuns(string markup, string plain, int runs)
    {
        Assert.Equal(plain, RichText.Strip(markup));
        Assert.Equal(runs, RichText.Parse(markup).Count);
    }

    [Fact]
    public void ColourTagsGiveTheirColours()
    {
        var runs = RichText.Parse("<color=red>Min</color> 1.0");
        Assert.Equal(Color.Red, runs[0].Color);
        Assert.Null(runs[1].Color);
        Assert.Equal(Color.Yellow, RichText.Parse("<color=#yellow>WIN</color>")[0].Color);
    }

    [Fact]
    public void LayoutGroupStacksActiveChildrenAndFitsItsContent()
    {
        var list = Widget("list", new Vector2(0, 0), Vector2.Zero, new Vector2(300, 10));
        var layout = list.AddComponent<LayoutGroup>(l => { l.Spacing = 10; l.FitContent = true; });
        for (var i = 0; i < 3; i++)
            Widget("row" + i, Vector2.Zero, Vector2.Zero, new Vector2(0, 40), list.Transform);
        list.Transform.GetChild(1).GameObject.SetActive(false);
        // The inactive middle row takes neither height nor spacing. The third row starts at 40 +
        // 10 = 50, the list grows from 10 to 40 + 10 + 40 = 90, and rows of width 0 are stretched
        // to the list's 300.
        layout.Rebuild();
        var row2 = list.Transform.GetChild(2).GameObject.GetComponent<RectTransform>()!.Rect;
        Assert.Equal(50, row2.Y);
        Assert.Equal(300, row2.Width);
        Assert.Equal(90, list.GetComponent<RectTransform>()!.Rect.Height);
    }
}
