using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;

namespace Roulette.Game.Table.Racetrack;

/// <summary>
/// The racetrack beside the cloth: a number pressed on it puts the selected chip on that number and its
/// neighbours on the wheel; the call bets put their standard chips on the cloth. Each goes down whole or
/// not at all, as one undo step, and settles as the cloth's own stakes.
/// </summary>
public sealed class RacetrackPanel : Component
{
    public const int DefaultNeighbours = 2;
    public const int MaxNeighbours = 9;

    /// <summary>The wheel's pockets in their order round the wheel (37 for "00").</summary>
    public int[] wheelOrder = [];
    public GameObject? panel;
    public Text? neighboursText;

    public int Neighbours { get; private set; } = DefaultNeighbours;

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    protected override void Start() => SetNeighbours(Neighbours);

    public void Toggle() => panel?.SetActive(!IsOpen);

    /// <summary>Sets how many pockets either side a number on the track takes with it (0 to 9).</summary>
    public void SetNeighbours(int each)
    {
        Neighbours = Math.Clamp(each, 0, MaxNeighbours);
        if (neighboursText is not null)
            neighboursText.Value = "NEIGHBOURS " + Neighbours;
    }

    /// <summary>The selected chip on <paramref name="number"/> and its neighbours, one chip each.</summary>
    public BetRefusal PlaceNeighbours(int number)
    {
        var chip = ChipManager.GetSelectedValue();
        var numbers = CallBets.Neighbours(wheelOrder, number, Neighbours);
        return Place(numbers.Select(n => (n, 1)).ToList(), chip);
    }

    /// <summary>The selected chip times each space's share of the call bet.</summary>
    public BetRefusal PlaceCallBet(CallBet bet) => Place(CallBets.Layout(bet), ChipManager.GetSelectedValue());

    private static BetRefusal Place(IReadOnlyList<(int SpaceId, int Chips)> layout, float chip)
    {
        if (chip <= 0)
            return BetRefusal.NoChip;
        var stakes = new List<(BetSpace, float)>();
        foreach (var (id, chips) in layout)
        {
            if (ClothSpaces.ById(id) is not { } space)
                return BetRefusal.BettingClosed;
            stakes.Add((space, chip * chips));
        }
        return BetSpace.PlaceAll(stakes);
    }
}
