using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Table.Chips;
using Roulette.Game.UiKit;

namespace Roulette.Game.Table;

/// <summary>The templates a table instantiates while it runs: stacks, chips, history entries and score lines.</summary>
internal static class TableTemplates
{
    public const string ChipStackTemplate = "chipstack";
    public const string HistoryEntry = "historyentry";
    public const string ScoreLine = "scoreline";

    /// <summary>A chip lying flat: 5 cm across, just under the 1 cm step between chips of a stack.</summary>
    public static readonly Vector3 ChipSize = new(0.05f, 0.0095f, 0.05f);

    /// <summary>The template of a chip of that denomination, named as its face.</summary>
    public static string ChipName(int value) => TextureNames.Chip(value);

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
            Widgets.Image(rect, SpriteNames.Panel, Palette.PanelLight, sliced: true, raycast: false);
            // First child: green and black numbers; second child: red ones.
            Widgets.Label(rect.Transform, "Number", "", 30, Color.White, TextAlignment.Center, true);
            Widgets.Label(rect.Transform, "RedNumber", "", 30, Palette.RedNumber, TextAlignment.Center, true);
            return rect.GameObject;
        }));
        resources.Register(new Template(ScoreLine, parent => ScoreLineObject(parent).GameObject));
    }

    public static Text ScoreLineObject(Transform? parent)
    {
        var rect = new GameObject("playerscore", parent).AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(0, 44);
        return Widgets.Label(rect, "", 30, Palette.Cream, TextAlignment.Left);
    }

    private static Template Chip(int value) => new(ChipName(value), parent =>
    {
        var obj = new GameObject("chip " + value, parent);
        obj.Transform.LocalScale = ChipSize;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshNames.Chip;
        renderer.Material = new Material { Texture = ChipName(value), Specular = 0.35f, SpecularPower = 24f };
        return obj;
    });
}
