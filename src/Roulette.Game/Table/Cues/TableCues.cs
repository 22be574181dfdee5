using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;
using Roulette.Game.UiKit;

namespace Roulette.Game.Table.Cues;

/// <summary>
/// Shows the colour-independent cues while their setting is on: a diamond in every red number's cell of
/// the cloth and the words RED and BLACK on the even-money diamonds, a diamond before red numbers on the
/// racetrack (the result and the history take theirs from the win sequence), a frame round the winning
/// number's cell, "OFF" on a button that cannot be used, a tick on the selected chip. The high-contrast
/// theme turns the screen's panels black and its texts white or yellow, and back.
/// </summary>
public sealed class TableCues : Component
{
    public PrintedSurface? surface;
    public bool american;

    /// <summary>Each watched button and its "OFF" mark.</summary>
    public List<(Button Button, GameObject Mark)> offMarks = [];

    /// <summary>Each selector chip and its tick.</summary>
    public List<(Chip Chip, GameObject Mark)> selectedMarks = [];

    /// <summary>The racetrack's number buttons by number, whose labels take the red mark.</summary>
    public Dictionary<int, Text> trackLabels = [];

    /// <summary>The canvas the high-contrast theme recolours.</summary>
    public Transform? themeRoot;

    private readonly List<PrintItem> _clothMarks = [];
    private readonly Dictionary<Graphic, Color> _themeOriginals = [];
    private PrintItem? _winFrame;
    private bool _cuesShown;
    private bool _contrastShown;

    public bool CuesShown => _cuesShown;

    public bool ContrastShown => _contrastShown;

    protected override void Start() => Apply();

    public void ToggleCues()
    {
        ColourCues.SetEnabled(!ColourCues.Enabled);
        Apply();
    }

    public void ToggleContrast()
    {
        ColourCues.SetHighContrast(!ColourCues.HighContrast);
        Apply();
    }

    protected override void Update()
    {
        var on = ColourCues.Enabled;
        if (on != _cuesShown || ColourCues.HighContrast != _contrastShown)
            Apply();
        foreach (var (button, mark) in offMarks)
            mark.SetActive(on && !button.IsInteractable());
        foreach (var (chip, mark) in selectedMarks)
            mark.SetActive(on && ReferenceEquals(ChipManager.selected, chip));
        ShowWinFrame(on);
    }

    /// <summary>Brings every cue and the theme in line with the settings.</summary>
    public void Apply()
    {
        _cuesShown = ColourCues.Enabled;
        if (surface is not null)
        {
            foreach (var item in _clothMarks)
                surface.Items.Remove(item);
            _clothMarks.Clear();
            if (_cuesShown)
            {
                _clothMarks.AddRange(ClothMarks());
                surface.Items.AddRange(_clothMarks);
            }
        }
        foreach (var (number, label) in trackLabels)
        {
            var plain = number == ClothLayout.DoubleZero ? "00" : number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.Value = ColourCues.Label(plain, ClothLayout.RedNumbers.Contains(number));
        }
        ApplyTheme(ColourCues.HighContrast);
    }

    private IEnumerable<PrintItem> ClothMarks()
    {
        foreach (var number in ClothLayout.RedNumbers)
        {
            var centre = ClothLayout.CellCentre(number, american);
            yield return new PrintItem
            {
                X = centre.X - ClothLayout.CellWidth * 0.3f,
                Y = centre.Y - ClothLayout.CellHeight * 0.3f,
                Width = 0.022f,
                Height = 0.022f,
                Shape = PrintShape.Diamond,
                Fill = Color.White,
            };
        }
        foreach (var space in ResultManager.Instance?.betSpaces ?? [])
        {
            if (space.betType is not (BetType.Red or BetType.Black) || surface is null)
                continue;
            // The word sits on the printed diamond itself: below it there is no room inside the cell.
            var local = surface.Transform.InverseTransformPoint(space.Transform.Position);
            const float width = 0.16f, height = 0.022f;
            yield return new PrintItem
            {
                X = local.X + surface.Width / 2 - width / 2,
                Y = surface.Height / 2 - local.Z - height / 2,
                Width = width,
                Height = height,
                Text = space.betType == BetType.Red ? "RED" : "BLACK",
                FontSize = 0.02f,
                TextColor = Color.White,
            };
        }
    }

    /// <summary>A frame round the cell of the number that is lit as the winner.</summary>
    private void ShowWinFrame(bool on)
    {
        // The latest result's cell is lit from the result until the next spin.
        var lit = -1;
        if (on && TableState.Current is { Results.Count: > 0 } state && ResultManager.Instance is { } results
            && results.numberHighlights.TryGetValue(state.Results[^1], out var highlight) && highlight.Exists() && highlight.Visible)
            lit = state.Results[^1];
        var wanted = lit < 0 ? null : WinFrame(lit);
        if (surface is null || wanted == _winFrame)
            return;
        if (_winFrame is not null)
            surface.Items.Remove(_winFrame);
        _winFrame = wanted;
        if (_winFrame is not null)
            surface.Items.Add(_winFrame);
    }

    private PrintItem WinFrame(int number)
    {
        var centre = ClothLayout.CellCentre(number, american);
        var zero = number is 0 or ClothLayout.DoubleZero;
        var width = (zero ? ClothLayout.ZeroWidth : ClothLayout.CellWidth) * 0.9f;
        var height = (american && zero ? 1.5f : zero ? 3 : 1) * ClothLayout.CellHeight * 0.9f;
        // A print item is placed by its top-left corner.
        return new PrintItem
        {
            X = centre.X - width / 2,
            Y = centre.Y - height / 2,
            Width = width,
            Height = height,
            Border = Color.White,
            BorderWidth = 0.006f,
        };
    }

    private void ApplyTheme(bool on)
    {
        _contrastShown = on;
        if (themeRoot is null)
            return;
        if (!on)
        {
            foreach (var (graphic, colour) in _themeOriginals)
            {
                if (graphic.Exists())
                    graphic.Color = colour;
            }
            _themeOriginals.Clear();
            return;
        }
        foreach (var graphic in themeRoot.GameObject.GetComponentsInChildren<Graphic>(true))
        {
            if (!_themeOriginals.ContainsKey(graphic))
                _themeOriginals[graphic] = graphic.Color;
            graphic.Color = Contrasting(_themeOriginals[graphic], graphic is Text);
        }
    }

    /// <summary>The theme's colour for one of the screen's: texts white (golds yellow), dark faces black, bright parts white.</summary>
    public static Color Contrasting(Color original, bool text)
    {
        var light = 0.2126f * original.R + 0.7152f * original.G + 0.0722f * original.B;
        var warm = original.R > 0.6f && original.G > 0.45f && original.B < 0.5f;
        if (text)
            return (warm ? new Color(1f, 0.92f, 0f) : Color.White).WithAlpha(original.A);
        if (original.A < 0.05f)
            return original;
        return light < 0.35f ? Color.Black.WithAlpha(Math.Max(original.A, 0.95f)) : warm ? new Color(1f, 0.92f, 0f, original.A) : Color.White.WithAlpha(original.A);
    }
}
