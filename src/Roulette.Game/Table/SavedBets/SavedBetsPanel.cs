using System.Globalization;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Table.Betting;

namespace Roulette.Game.Table.SavedBets;

/// <summary>
/// Up to five saved layouts of this account at this wheel kind: saving takes the stakes on the cloth
/// under the typed name, placing puts a layout down in one step (checked whole, like a call bet).
/// </summary>
public sealed class SavedBetsPanel : Component
{
    public const int Slots = 5;
    public const string FileName = "saved-bets.json";
    public const int NameLimit = 20;

    public GameObject? panel;
    public InputField? nameInput;

    /// <summary>The place button of each slot; its label shows the layout.</summary>
    public Button[] placeButtons = [];

    private SavedLayout?[] _layouts = new SavedLayout?[Slots];
    private string _key = "";

    public IReadOnlyList<SavedLayout?> Layouts => _layouts;

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    protected override void Start()
    {
        _key = KeptRecords.CurrentKey();
        var kept = KeptRecords.Open(FileName).Read<SavedLayout?[]>(_key) ?? [];
        _layouts = new SavedLayout?[Slots];
        for (var i = 0; i < Math.Min(Slots, kept.Length); i++)
            _layouts[i] = kept[i] is { Stakes: not null } layout ? layout : null;
        ShowLayouts();
    }

    public void Toggle() => panel?.SetActive(!IsOpen);

    /// <summary>Saves the cloth's stakes in <paramref name="slot"/> (0 to 4), replacing what was there; an empty cloth saves nothing.</summary>
    public bool Save(int slot)
    {
        if (slot is < 0 or >= Slots || TableState.Current is not { } state)
            return false;
        var stakes = state.Stakes.Where(s => s.Key.Exists() && s.Value > 0).ToDictionary(s => s.Key.uniqueID, s => s.Value);
        if (stakes.Count == 0)
            return false;
        var typed = nameInput?.Value.Trim() ?? "";
        var name = typed.Length > 0 ? typed[..Math.Min(typed.Length, NameLimit)] : "Layout " + (slot + 1).ToString(CultureInfo.InvariantCulture);
        _layouts[slot] = new SavedLayout(name, stakes);
        KeptRecords.Open(FileName).Write(_key, _layouts);
        ShowLayouts();
        return true;
    }

    /// <summary>Puts the layout of <paramref name="slot"/> on the cloth, whole or not at all.</summary>
    public BetRefusal Place(int slot)
    {
        if (slot is < 0 or >= Slots || _layouts[slot] is not { } layout)
            return BetRefusal.NoChip;
        var stakes = new List<(BetSpace, float)>();
        foreach (var (id, amount) in layout.Stakes)
        {
            if (ClothSpaces.ById(id) is not { } space)
                return BetRefusal.NoChip;
            stakes.Add((space, amount));
        }
        return BetSpace.PlaceAll(stakes);
    }

    private void ShowLayouts()
    {
        for (var i = 0; i < placeButtons.Length && i < Slots; i++)
        {
            var label = placeButtons[i].GetComponentInChildren<Text>(true);
            if (label is not null)
                label.Value = _layouts[i] is { } layout ? layout.Name + "  " + layout.Total.ToString("F2", CultureInfo.InvariantCulture) : "EMPTY";
            placeButtons[i].Interactable = _layouts[i] is not null;
        }
    }
}
