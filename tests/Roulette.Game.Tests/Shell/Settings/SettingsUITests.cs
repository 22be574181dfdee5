using System.Numerics;
using Roulette.Engine.UI;
using Roulette.Game.Shell.Settings;
using Roulette.Game.Tests.Table.Round;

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
        table.Run(0.4f);
        Assert.False(drawer.isOpen);
        Assert.Equal(Vector3.One, icon.LocalScale);
        table.Run(0.15f);

        Assert.True(drawer.isOpen);
        Assert.Equal(-30f, rect.AnchoredX);
        Assert.Equal(new Vector3(-1, 1, 1), icon.LocalScale);

        table.Click(drawer.settingsButton.GetComponent<Button>()!);
        table.Run(0.55f);
        Assert.False(drawer.isOpen);
        Assert.Equal(30f, rect.AnchoredX);
        Assert.Equal(Vector3.One, icon.LocalScale);
    }

    [Fact]
    public void TheOpenDrawerIsOnScreenAndTheShutOneIsNot()
    {
        var table = TableDriver.European();
        var drawer = table.FindAll<SettingsUI>().Single();
        var rect = drawer.GetComponent<RectTransform>()!;
        var width = table.Host.Screen.Width;

        Assert.True(rect.ScreenRect.X >= width - 1);
        drawer.ShowPanel();
        table.Run(0.6f);
        Assert.True(rect.ScreenRect.X + rect.ScreenRect.Width <= width + 1);
    }
}
