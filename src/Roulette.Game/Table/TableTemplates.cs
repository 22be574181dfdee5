using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Table.Chips;
using Roulette.Game.UiKit;

namespace Roulette.Game.Table;

/// <summary>The templates a table instantiates while it runs: stacks, chips, history entries, score lines and bet rows.</summary>
internal static class TableTemplates
{
    public const string ChipStackTemplate = "chipstack";
    public const string HistoryEntry = "historyentry";
    public const string ScoreLine = "scoreline";
    public const string BetRow = "betrow";

    /// <summary>A chip lying flat: 5 cm across, just under the 1 cm step between chips of a stack.</summary>
    public static readonly Vector3 ChipSize = new(0.05f, 0.0095f, 0.05f);

    public static string ChipName(int value) => "chip." + value;

    public static void Register(ResourceRegistry resources)
    {
        resources.Register(new Template(ChipStackTemplate, parent =>
        {
            var obj = new GameObject("chipstack", parent);
            obj.AddComponent<ChipStack>();
            return obj;
        }));
        foreach (var value in ChipStack.CHIP_VALUES)
            resources.Register(Chip(value));
        resources.Register(new Template(HistoryEntry, parent =>
        {
            var rect = new GameObject("historyentry", parent).AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(80, 40);
            Ui.Image(rect, "panel", Ui.PanelLight, true, false);
            // First child: green and black numbers; second child: red ones.
            Ui.Label("Number", rect.Transform, "", 30, Color.White, TextAlignment.Center, true);
            Ui.Label("RedNumber", rect.Transform, "", 30, new Color(1f, 0.22f, 0.2f), TextAlignment.Center, true);
            return rect.GameObject;
        }));
        resources.Register(new Template(ScoreLine, parent => ScoreLineObject(parent).GameObject));
        resources.Register(new Template(BetRow, parent =>
        {
            // One player's bet in the opponent-bet drawer; its child "Text" carries the line.
            var rect = new GameObject("betrow", parent).AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(0, 40);
            Ui.Label("Text", rect.Transform, "", 26, Ui.Cream, TextAlignment.Left);
            return rect.GameObject;
        }));
    }

    public static Text ScoreLineObject(Transform? parent)
    {
        var rect = new GameObject("playerscore", parent).AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(0, 44);
        return Ui.Label(rect, "", 30, Ui.Cream, TextAlignment.Left);
    }

    private static Template Chip(int value) => new(ChipName(value), parent =>
    {
        var obj = new GameObject("chip " + value, parent);
        obj.Transform.LocalScale = ChipSize;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = "chip";
        renderer.Material = new Material { Texture = ChipName(value), Specular = 0.35f, SpecularPower = 24f };
        return obj;
    });
}
