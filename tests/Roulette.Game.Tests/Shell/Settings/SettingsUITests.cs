/*
 * Tests of the settings drawer on a European table, driven through TableDriver with real clicks,
 * taps and simulated time. They cover the slide and its icon, the drawer's place on screens of
 * several shapes, and the labels and icons of the sound and music switches. The switches and the
 * volume slider are reached through the table's controller, their labels through the drawer's
 * children by name. A click only starts a slide, so each test runs time past its end before
 * reading the result.
 */
using System.Numerics;
using Roulette.Engine.UI;
using Roulette.Game.Shell.Settings;
using Roulette.Game.Tests.Table.Round;
using Roulette.Game.UiKit;

namespace Roulette.Game.Tests.Shell.Settings;

[Collection(GameCollection.Name)]
public sealed class SettingsUITests
{
    [Fact]
    public void TheDrawerSlidesInAndOutAndTheIconFollowsWhenTheSlideEnds()
    {
        var table = TableDriver.European();
        var drawer = table.FindAll<SettingsUI>().Single();
        var rect = drawer.GetComponent<RectTransform>()!;
        var icon = drawer.settingsButton!.Transform.Find("Icon")!;
        Assert.Equal(SettingsUI.ClosedX, rect.AnchoredX);

        table.Click(drawer.settingsButton.GetComponent<Button>()!);
        // At 0.4 s the slide is still under way, so isOpen and the icon must not have changed; the
        // next 0.15 s takes it to 0.55 s, past the end.
        table.Run(0.4f);
        Assert.False(drawer.isOpen);
        Assert.Equal(Vector3.One, icon.LocalScale);
        table.Run(0.15f);

        Assert.True(drawer.isOpen);
        Assert.Equal(-30f, rect.AnchoredX);
        // A scale of -1 on x mirrors the icon, so it points the other way while the drawer is
        // open.
        Assert.Equal(new Vector3(-1, 1, 1), icon.LocalScale);

        table.Click(drawer.settingsButton.GetComponent<Button>()!);
        table.Run(0.55f);
        Assert.False(drawer.isOpen);
        Assert.Equal(30f, rect.AnchoredX);
        Assert.Equal(Vector3.One, icon.LocalScale);
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(800, 600)]
    [InlineData(700, 800)]
    [InlineData(2560, 1080)]
    public void TheOpenDrawerIsWhollyOnScreenAndTheShutOneIsNotSeen(int width, int height)
    {
        var table = TableDriver.European();
        // The size is set before the first step, so the layout is worked out for it before
        // anything is measured.
        table.Host.Screen.Width = width;
        table.Host.Screen.Height = height;
        var drawer = table.FindAll<SettingsUI>().Single();
        var rect = drawer.GetComponent<RectTransform>()!;
        table.Step();

        Assert.True(Unseen(drawer));
        table.Click(drawer.settingsButton!.GetComponent<Button>()!);
        table.Run(0.6f);
        Assert.False(Unseen(drawer));
        // The tap opens the volume slider, which has to be active before its rectangle is checked
        // with the others.
        table.Tap(TableDriver.ScreenPoint(table.Controller.musicToggle!));
        Assert.True(table.Controller.volumeSlider!.GameObject.ActiveInHierarchy);
        foreach (var part in new[] { rect, Part(drawer, "volumeSlider"), Part(drawer, "soundLabel"), Part(drawer, "musicLabel") })
        {
            var r = part.ScreenRect;
            // Half a unit of slack at the right and top edges absorbs rounding in the scaled
            // layout; the left and bottom edges get none.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f, $"{part.GameObject.Name} is cut off at {r}.");
        }

        table.Click(drawer.settingsButton.GetComponent<Button>()!);
        table.Run(0.6f);
        Assert.True(Unseen(drawer));
    }

    [Fact]
    public void TheSwitchesSayTheirStateAndTheSpeakerAndNoteAreStruckThroughWhenOff()
    {
        var table = TableDriver.European();
        var drawer = table.FindAll<SettingsUI>().Single();
        table.Click(drawer.settingsButton!.GetComponent<Button>()!);
        table.Run(0.6f);
        var sound = table.Controller.soundToggle!;
        var soundIcon = sound.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        var musicIcon = table.Controller.musicToggle!.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;

        // Label and sprite are compared as one pair, so a switch whose text and icon disagree
        // fails.
        Assert.Equal(("SOUND ON", SpriteNames.Sound), (Label(drawer, "soundLabel"), soundIcon.Sprite));
        table.Tap(TableDriver.ScreenPoint(sound));
        Assert.Equal(("SOUND OFF", SpriteNames.SoundOff), (Label(drawer, "soundLabel"), soundIcon.Sprite));
        table.Tap(TableDriver.ScreenPoint(sound));
        Assert.Equal(("SOUND ON", SpriteNames.Sound), (Label(drawer, "soundLabel"), soundIcon.Sprite));

        Assert.Equal(("MUSIC 100%", SpriteNames.Music), (Label(drawer, "musicLabel"), musicIcon.Sprite));
        // A tap on the music switch brings up the slider instead of turning the music off; the
        // volume decides the label.
        table.Tap(TableDriver.ScreenPoint(table.Controller.musicToggle));
        Assert.True(table.Controller.volumeSlider!.GameObject.ActiveInHierarchy);
        // The label shows the value as a percentage, so 0.4 reads as 40%. The step gives the
        // drawer a frame to pick the change up.
        table.Controller.volumeSlider.Value = 0.4f;
        table.Step();
        Assert.Equal("MUSIC 40%", Label(drawer, "musicLabel"));
        // Zero is a case of its own: the label says OFF rather than 0%, and the icon changes to
        // the struck-through one.
        table.Controller.volumeSlider.Value = 0;
        table.Step();
        Assert.Equal(("MUSIC OFF", SpriteNames.MusicOff), (Label(drawer, "musicLabel"), musicIcon.Sprite));
    }

    private static bool Unseen(SettingsUI drawer)
    {
        // Both conditions count: a drawer that is transparent but still blocks raycasts would
        // swallow clicks meant for the table.
        var group = drawer.GetComponent<CanvasGroup>()!;
        return group.Alpha == 0 && !group.BlocksRaycasts;
    }

    private static RectTransform Part(SettingsUI drawer, string name) => drawer.Transform.Find(name)!.GameObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// PlainText is compared rather than Value, so the check is on the words alone.
    /// </summary>
    private static string Label(SettingsUI drawer, string name) => drawer.Transform.Find(name)!.GameObject.GetComponent<Text>()!.PlainText;
}

