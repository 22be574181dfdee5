using Roulette.Desktop.Services;
using Roulette.Engine;
using Roulette.Game.App;
using Roulette.Game.PlayMode;
using Roulette.Game.Table.Round;

namespace Roulette.Desktop.Hosting;

/// <summary>Creates the game on a clock and starts it where the command line says.</summary>
public static class GameLauncher
{
    public static GameApp Launch(DesktopOptions options, IClock clock)
    {
        var preferences = new PreferenceStore(PreferenceStore.DefaultPath(options.Profile));
        var app = GameApp.Create(clock, preferences, options.Seed);
        ApplyTableOptions(options);
        EmbeddedServices.Start();
        if (options.Scene is null)
        {
            app.Start();
            return app;
        }
        var position = ScenePosition(app.Host.Scenes, options.Scene);
        // A scene chosen on the command line is played alone; a table scene also fixes the wheel kind.
        MyData.isSolo = true;
        if (position == MyData.AmericanTablePosition)
            MyData.gametype = MyData.AmericanGameType;
        else if (position == MyData.EuropeanTablePosition)
            MyData.gametype = MyData.EuropeanGameType;
        app.Start(position);
        return app;
    }

    /// <summary>The table settings the command line changes: the countdowns of an online round and the starting balance.</summary>
    public static void ApplyTableOptions(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        TableSettings.CountdownSeconds = options.Countdowns;
        TableSettings.StartingBalance = options.Balance ?? TableSettings.DefaultStartingBalance;
    }

    /// <summary>A scene's position from its name or its position; throws <see cref="OptionsException"/> for neither.</summary>
    public static int ScenePosition(SceneManager scenes, string scene)
    {
        var index = scenes.IndexOf(scene);
        if (index >= 0)
            return index;
        if (int.TryParse(scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var position)
            && position < scenes.SceneCount)
        {
            return position;
        }
        var names = Enumerable.Range(0, scenes.SceneCount).Select(i => $"{i} {scenes.GetBuilder(i).Name}");
        throw new OptionsException($"--scene '{scene}' names no scene; the scenes are: {string.Join(", ", names)}.");
    }
}
