/*
 * Keeps the recent winning numbers of the current account and redraws their figures whenever a
 * round adds to them. Start loads the stored list, notes how many results the table already holds
 * and subscribes to its changes. From then on OnTableChanged copies over just the new results,
 * trims and stores the list, and calls Show, which recomputes the figures and writes them into the
 * widgets. The widget fields are filled from outside, and Show skips those that are missing.
 */
using System.Globalization;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.PlayMode;

namespace Roulette.Game.Table.Statistics;

/// <summary>
/// The last 500 winning numbers of this account at this wheel kind, kept beside the preferences and
/// grown as rounds settle, and the panel that shows their figures as a small bar chart.
/// </summary>
public sealed class StatisticsPanel : Component
{
    public const int Window = 500;
    public const string FileName = "statistics.json";
    public const float BarWidth = 300;

    public GameObject? panel;
    public Text? roundsText;
    public Text? hotText;
    public Text? coldText;

    /// <summary>The bars of the chart by their name ("red", "dozen1", "column3"): the bar and its caption.</summary>
    public Dictionary<string, (RectTransform Bar, Text Caption)> bars = [];

    /// <summary>The rounds-since cell of each number.</summary>
    public Dictionary<int, Text> sinceTexts = [];

    private readonly List<int> _results = [];
    private TableState? _state;
    /// <summary>
    /// How many of the table's results have been dealt with, so that a change copies only what lies
    /// beyond this mark.
    /// </summary>
    private int _seen;
    /// <summary>
    /// Read once in Start; later writes go under the same key the list was loaded from.
    /// </summary>
    private string _key = "";

    public IReadOnlyList<int> Results => _results;

    public RoundStatistics Figures { get; private set; } = new([], false);

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    protected override void Start()
    {
        _key = KeptRecords.CurrentKey();
        // Out-of-range numbers are dropped before the last 500 are taken, so a bad entry costs no
        // place in the window. No stored record gives an empty list.
        _results.AddRange((KeptRecords.Open(FileName).Read<int[]>(_key) ?? []).Where(n => n is >= 0 and <= 37).TakeLast(Window));
        _state = TableState.Current;
        if (_state is not null)
        {
            // Results already on the table when the panel starts are passed over, not added to the
            // loaded list.
            _seen = _state.Results.Count;
            _state.Changed += OnTableChanged;
        }
        Show();
    }

    protected override void OnDestroy()
    {
        if (_state is not null)
            _state.Changed -= OnTableChanged;
    }

    public void Toggle() => panel?.SetActive(!IsOpen);

    private void OnTableChanged()
    {
        // The table also raises Changed when no result has come in; an unchanged count means there
        // is nothing to store or redraw.
        if (_state is null || _state.Results.Count == _seen)
            return;
        for (var i = _seen; i < _state.Results.Count; i++)
            _results.Add(_state.Results[i]);
        _seen = _state.Results.Count;
        // The oldest entries go first: 500 kept and 2 new make 502, so the first 2 are removed.
        if (_results.Count > Window)
            _results.RemoveRange(0, _results.Count - Window);
        KeptRecords.Open(FileName).Write(_key, _results);
        Show();
    }

    private void Show()
    {
        var american = string.Equals(MyData.gametype, MyData.AmericanGameType, StringComparison.Ordinal);
        var f = Figures = new RoundStatistics(_results, american);
        if (roundsText is not null)
            roundsText.Value = "LAST " + f.Rounds.ToString(CultureInfo.InvariantCulture) + " ROUNDS";
        // With no rounds played the list after the heading is left empty instead of naming numbers
        // that came up 0 times.
        if (hotText is not null)
            hotText.Value = "HOT  " + string.Join("  ", f.Rounds == 0 ? [] : f.Hot.Select(n => Label(n) + " ×" + f.Counts[n].ToString(CultureInfo.InvariantCulture)));
        if (coldText is not null)
            coldText.Value = "COLD  " + string.Join("  ", f.Rounds == 0 ? [] : f.Cold.Select(n => Label(n) + " ×" + f.Counts[n].ToString(CultureInfo.InvariantCulture)));
        foreach (var (name, caption, share) in Shares(f))
        {
            if (!bars.TryGetValue(name, out var bar))
                continue;
            // A share of 0.25 makes the bar 75 wide and its caption end in 25%; the height stays
            // as built.
            bar.Bar.SizeDelta = bar.Bar.SizeDelta with { X = BarWidth * share };
            bar.Caption.Value = caption + " " + MathF.Round(share * 100).ToString(CultureInfo.InvariantCulture) + "%";
        }
        // A number without a rounds-since figure, whether absent or null, shows a dash.
        foreach (var (number, text) in sinceTexts)
            text.Value = Label(number) + "\n" + (f.RoundsSince.TryGetValue(number, out var since) && since is { } s ? s.ToString(CultureInfo.InvariantCulture) : "-");
    }

    /// <summary>The chart's bars: name, caption and share.</summary>
    public static IEnumerable<(string Name, string Caption, float Share)> Shares(RoundStatistics f)
    {
        ArgumentNullException.ThrowIfNull(f);
        yield return ("red", "RED", f.Red);
        yield return ("black", "BLACK", f.Black);
        yield return ("green", "ZERO", f.Green);
        yield return ("odd", "ODD", f.Odd);
        yield return ("even", "EVEN", f.Even);
        yield return ("low", "1-18", f.Low);
        yield return ("high", "19-36", f.High);
        // For i = 1 this gives "dozen2" with the caption "13-24"; the names must match the keys of
        // the bars.
        for (var i = 0; i < 3; i++)
            yield return ("dozen" + (i + 1), (12 * i + 1) + "-" + (12 * i + 12), f.Dozens[i]);
        for (var i = 0; i < 3; i++)
            yield return ("column" + (i + 1), "COL " + (i + 1), f.Columns[i]);
    }

    private static string Label(int number) => number == ClothLayout.DoubleZero ? "00" : number.ToString(CultureInfo.InvariantCulture);
}
