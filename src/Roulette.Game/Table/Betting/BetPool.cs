using System.Collections;
using Roulette.Engine;
using Roulette.Game.Shell.Audio;
using Roulette.Game.Table.Round;

namespace Roulette.Game.Table.Betting;

/// <summary>
/// The memory of the round's betting: every placement in order (for undo), the spaces that carry chips
/// (for clear) and, after a round, the spaces that carried chips (for rebet). The first pool of a scene stays.
/// </summary>
public sealed class BetPool : Component
{
    public static BetPool? Instance;

    private Stack<BetFootprint> _BetFootprints = new();
    private List<BetSpace> _BetsList = [];
    private List<BetSpace> _RebetList = [];

    /// <summary>The spaces of the round, each once, in order of their first placement.</summary>
    public IReadOnlyList<BetSpace> BetsList => _BetsList;

    /// <summary>The spaces that carried chips when the last round was settled.</summary>
    public IReadOnlyList<BetSpace> RebetList => _RebetList;

    protected override void Awake()
    {
        if (Instance.Exists())
        {
            Destroy(GameObject);
            return;
        }
        _BetFootprints = new Stack<BetFootprint>();
        _BetsList = [];
        Instance = this;
    }

    public void Add(BetSpace space, float value)
    {
        _BetFootprints.Push(new BetFootprint(space, value));
        if (!_BetsList.Contains(space))
            _BetsList.Add(space);
    }

    /// <summary>Records stakes placed in one step, so that one undo takes them all back.</summary>
    public void AddStep(IReadOnlyList<(BetSpace Space, float Amount)> stakes)
    {
        for (var i = 0; i < stakes.Count; i++)
        {
            _BetFootprints.Push(new BetFootprint(stakes[i].Space, stakes[i].Amount, withPrevious: i > 0));
            if (!_BetsList.Contains(stakes[i].Space))
                _BetsList.Add(stakes[i].Space);
        }
    }

    /// <summary>Takes back the newest placement (all of it, when it was one step of several chips); only while betting is open.</summary>
    public void Undo()
    {
        if (!BetSpace.BetsEnabled || _BetFootprints.Count == 0)
            return;
        BetFootprint footprint;
        do
        {
            footprint = _BetFootprints.Pop();
            footprint.betSpace.RemoveBet(footprint.value);
            if (footprint.betSpace.GetValue() <= 0)
                _BetsList.Remove(footprint.betSpace);
        }
        while (footprint.withPrevious && _BetFootprints.Count > 0);
        RouletteController.SetBetButtons(_BetFootprints.Count > 0);
    }

    /// <summary>Takes back every stake of the round; only while betting is open.</summary>
    public void Clear()
    {
        if (!BetSpace.BetsEnabled)
            return;
        foreach (var space in _BetsList)
            space.Clear();
        _BetFootprints.Clear();
        _BetsList.Clear();
        RouletteController.SetBetButtons(false);
    }

    /// <summary>
    /// Places the previous round's stakes again, one space per frame. The stakes are taken when the
    /// routine starts, so chips placed meanwhile add to them instead of replacing them.
    /// </summary>
    public IEnumerator Rebet()
    {
        if (!BetSpace.BetsEnabled)
            yield break;
        AudioManager.SoundPlay(3);
        var spaces = _RebetList.ToArray();
        var stakes = Array.ConvertAll(spaces, s => s.lastBet);
        for (var i = 0; i < spaces.Length; i++)
        {
            if (spaces[i].Exists())
                spaces[i].Rebet(stakes[i]);
            yield return null;
        }
        // A spin started meanwhile keeps undo and clear closed.
        if (BetSpace.BetsEnabled)
            RouletteController.SetUndoAndClear(true);
    }

    /// <summary>The round is over: its spaces become the rebet list and a new round starts empty.</summary>
    public void ResetStatus()
    {
        _BetFootprints.Clear();
        _RebetList = [.. _BetsList];
        _BetsList.Clear();
    }

    public int GetPoolListCount() => _BetFootprints.Count;
}
