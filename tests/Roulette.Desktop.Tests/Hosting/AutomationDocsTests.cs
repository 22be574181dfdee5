/*
 * Starts the game once at each position of the scene list, walks the object trees of the scenes
 * then loaded and checks that each widget's path has a row in docs/automation.md. Misses from the
 * whole run are gathered in one list and reported by a single assertion, so one failing run shows
 * all the rows to add.
 */
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.App;
using Roulette.Game.PlayMode;
using Roulette.Testing;

namespace Roulette.Desktop.Tests.Hosting;

/// <summary>The list of names in docs/automation.md keeps up with the scenes the game builds.</summary>
[Collection("Game")]
public class AutomationDocsTests
{
    [Fact]
    public void EveryWidgetAScriptCanNameIsListed()
    {
        var docs = File.ReadAllText(FindDocs());
        var missing = new List<string>();
        var scenes = GameApp.SceneList();
        for (var position = 0; position < scenes.Count; position++)
        {
            var clock = new ManualClock();
            var app = GameApp.Create(clock);
            // The two table positions get their game type before Start, which is where the scene
            // is started from.
            if (position == MyData.AmericanTablePosition)
                MyData.gametype = MyData.AmericanGameType;
            else if (position == MyData.EuropeanTablePosition)
                MyData.gametype = MyData.EuropeanGameType;
            app.Start(position);
            clock.Advance(1.0 / 60);
            app.Frame();
            foreach (var scene in app.Host.Scenes.AllScenes())
            {
                foreach (var root in scene.RootObjects)
                    Collect(root.Transform, scenes[position].Name, docs, missing);
            }
        }
        // Reset ahead of the assertion, so that missing rows do not leave the game's statics set
        // for the next test.
        GameApp.ResetStatics();

        Assert.True(missing.Count == 0, "docs/automation.md lacks these rows:\n" + string.Join('\n', missing.Distinct()));
    }

    /// <summary>
    /// Walks depth first; the first matching component decides the kind, so an object with both a
    /// Button and a Text counts as a button. The path must fill a whole table cell: a row for
    /// `A/B/C` does not cover `A/B`. A skipped object's children are still visited.
    /// </summary>
    private static void Collect(Transform t, string scene, string docs, List<string> missing)
    {
        var obj = t.GameObject;
        var kind = obj.GetComponent<Button>() is not null ? "button"
            : obj.GetComponent<InputField>() is not null ? "input"
            : obj.GetComponent<Toggle>() is not null ? "toggle"
            : obj.GetComponent<Slider>() is not null ? "slider"
            : obj.GetComponent<Text>() is not null ? "text"
            : null;
        // A button's own label is read through the button; it needs no row of its own.
        if (kind is not null && obj.Name != "Label" && !docs.Contains($"| `{t.Path}` |", StringComparison.Ordinal))
            missing.Add($"{scene}: | `{obj.Name}` | `{t.Path}` | {kind} |");
        foreach (var child in t.Children)
            Collect(child, scene, docs, missing);
    }

    private static string FindDocs() => RepositoryFile.Find("docs/automation.md");
}
