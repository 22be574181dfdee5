using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.UiKit;

namespace Roulette.Game.Table.Racetrack;

/// <summary>
/// Builds the racetrack panel (hidden until its button is pressed): the wheel's numbers round an oval
/// ("race" + number), the call bets inside it at the single-zero table, and the neighbours setting.
/// </summary>
public static class RacetrackBuilder
{
    private const float Straight = 620;
    private const float Radius = 100;
    private const float NumberSize = 44;

    public static RacetrackPanel Build(Transform root, bool american, IReadOnlyList<int> wheelOrder, Button toggle)
    {
        var panelRect = Widgets.Rect(root, "racetrackPanel", Anchors.Bottom, new Vector2(0, -200), new Vector2(1000, 330));
        Widgets.Rimmed(panelRect);
        // On the always-shown button, so that it starts with the table, not when first opened.
        var track = toggle.GameObject.AddComponent<RacetrackPanel>();
        track.wheelOrder = [.. wheelOrder];
        track.panel = panelRect.GameObject;

        var oval = Widgets.Rect(panelRect.Transform, "oval", Anchors.Top, new Vector2(0, 20), new Vector2(Straight + 2 * Radius + NumberSize, 2 * Radius + NumberSize));
        for (var i = 0; i < wheelOrder.Count; i++)
        {
            var number = wheelOrder[i];
            var at = OnOval((float)i / wheelOrder.Count);
            Widgets.Button(oval.Transform, "race" + number, Label(number), Anchors.Centre, at, new Vector2(NumberSize, NumberSize),
                FaceOf(number), () => track.PlaceNeighbours(number), 22);
        }

        if (!american)
        {
            var bets = Enum.GetValues<CallBet>();
            for (var i = 0; i < bets.Length; i++)
            {
                var bet = bets[i];
                Widgets.Button(oval.Transform, ButtonName(bet), CallBets.Caption(bet), Anchors.Centre,
                    new Vector2((i - (bets.Length - 1) / 2f) * 150, 0), new Vector2(140, 56), Palette.ButtonFace, () => track.PlaceCallBet(bet), 22);
            }
        }

        Widgets.Button(panelRect.Transform, "neighboursMinus", "-", Anchors.Bottom, new Vector2(-170, -14), new Vector2(56, 48), Palette.PanelLight,
            () => track.SetNeighbours(track.Neighbours - 1), 30);
        track.neighboursText = Widgets.Label(panelRect.Transform, "neighboursText", "", Anchors.Bottom, new Vector2(0, -38), new Vector2(260, 40), 26, Palette.Cream, bold: true);
        Widgets.Button(panelRect.Transform, "neighboursPlus", "+", Anchors.Bottom, new Vector2(170, -14), new Vector2(56, 48), Palette.PanelLight,
            () => track.SetNeighbours(track.Neighbours + 1), 30);

        toggle.OnClick.AddListener(track.Toggle);
        panelRect.GameObject.SetActive(false);
        return track;
    }

    /// <summary>The call bet's button name: "voisinsButton", "tiersButton", "orphelinsButton", "jeuZeroButton".</summary>
    public static string ButtonName(CallBet bet) => char.ToLowerInvariant(bet.ToString()[0]) + bet.ToString()[1..] + "Button";

    private static string Label(int number) => number == ClothLayout.DoubleZero ? "00" : number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static Color FaceOf(int number)
    {
        if (number is 0 or ClothLayout.DoubleZero)
            return Palette.ButtonFace;
        return ClothLayout.RedNumbers.Contains(number) ? Palette.ButtonDanger : Palette.PanelLight;
    }

    /// <summary>
    /// A point a share <paramref name="t"/> of the way round a stadium (two straights joined by half circles),
    /// clockwise from the top left, so that the numbers lie evenly spaced.
    /// </summary>
    private static Vector2 OnOval(float t)
    {
        var arc = MathF.PI * Radius;
        var length = 2 * Straight + 2 * arc;
        var d = t * length;
        if (d < Straight)
            return new Vector2(-Straight / 2 + d, -Radius);
        d -= Straight;
        if (d < arc)
        {
            var a = d / Radius;
            return new Vector2(Straight / 2 + Radius * MathF.Sin(a), -Radius * MathF.Cos(a));
        }
        d -= arc;
        if (d < Straight)
            return new Vector2(Straight / 2 - d, Radius);
        d -= Straight;
        var b = d / Radius;
        return new Vector2(-Straight / 2 - Radius * MathF.Sin(b), Radius * MathF.Cos(b));
    }
}
