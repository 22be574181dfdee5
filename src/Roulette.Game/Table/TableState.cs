using Roulette.Engine;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;

namespace Roulette.Game.Table;

/// <summary>
/// Everything one table knows about its rounds: the balance, the stakes on the cloth and their total,
/// whether betting is open, the limits, the selected chip and the winning numbers so far. The table scene
/// makes a fresh one every time it is entered, so nothing of an earlier table carries over; views follow
/// <see cref="Changed"/> instead of being told by the models.
/// </summary>
public sealed class TableState
{
    /// <summary>What the design's statics read while no table is open; it is never written.</summary>
    private static readonly TableState s_none = new();

    private readonly Dictionary<BetSpace, float> _stakes = [];
    private readonly List<int> _results = [];

    /// <summary>The state of the table that is open now, if any.</summary>
    public static TableState? Current { get; private set; }

    /// <summary>The open table's state, or the untouched defaults while none is open.</summary>
    public static TableState CurrentOrDefaults => Current ?? s_none;

    public float Balance { get; private set; }

    /// <summary>The sum of the stakes on the cloth in this round.</summary>
    public float TotalBet { get; private set; }

    public bool BetsEnabled { get; private set; } = true;

    /// <summary>A spin is running: set by the wheel, cleared by the win sequence.</summary>
    public bool GameStarted { get; set; }

    /// <summary>A menu blocks the table.</summary>
    public bool MenuOn { get; set; }

    public float MinBet { get; private set; } = 1.0f;
    public float MaxBet { get; private set; } = 1000.0f;

    /// <summary>The payout constant of the table's wheel: a space covering n numbers returns this / n per unit.</summary>
    public int PayoutConstant { get; set; } = 36;

    public Chip? SelectedChip { get; set; }

    /// <summary>A note on the next result, shown in its history entry's tooltip (online: whether the room's number was verified).</summary>
    public string? ResultNote { get; set; }

    /// <summary>The money on each space of the cloth this round.</summary>
    public IReadOnlyDictionary<BetSpace, float> Stakes => _stakes;

    /// <summary>The winning numbers of this table, oldest first.</summary>
    public IReadOnlyList<int> Results => _results;

    /// <summary>Raised after the balance, the stakes, the total or the betting flag changed.</summary>
    public event Action? Changed;

    /// <summary>Raised after a stake was accepted on a space, with the amount.</summary>
    public event Action<BetSpace, float>? StakePlaced;

    /// <summary>Makes the state of a table being entered the current one.</summary>
    public static TableState Open()
    {
        Current = new TableState();
        return Current;
    }

    /// <summary>The table of <paramref name="state"/> has gone; the statics read the defaults again.</summary>
    public static void Close(TableState state)
    {
        if (ReferenceEquals(Current, state))
            Current = null;
    }

    /// <summary>Forgets the open table (a fresh app: its scenes are gone with the old host).</summary>
    public static void Reset() => Current = null;

    /// <summary>
    /// The open table's state for a write; with no table open the write is refused and logged, so a
    /// screen outside the table can never change money.
    /// </summary>
    public static TableState? ForWrite(string what)
    {
        if (Current is null)
            Log.Warning("No table is open: " + what + " refused.");
        return Current;
    }

    public void SetBalance(float balance)
    {
        Balance = balance;
        Changed?.Invoke();
    }

    /// <summary>Adds <paramref name="value"/> to the balance (negative to debit); callers check debits first.</summary>
    public void ChangeBalance(float value)
    {
        Balance += value;
        Changed?.Invoke();
    }

    public void SetLimits(float minBet, float maxBet)
    {
        MinBet = minBet;
        MaxBet = maxBet;
    }

    public void EnableBets(bool enable)
    {
        if (BetsEnabled == enable)
            return;
        BetsEnabled = enable;
        Changed?.Invoke();
    }

    /// <summary>Whether the round's total with <paramref name="value"/> added stays within the limits.</summary>
    public bool WithinLimits(float value)
    {
        var total = TotalBet + value;
        return MinBet <= total && total <= MaxBet;
    }

    /// <summary>
    /// The one checked path of every stake: within the limits, betting open, a positive amount the balance
    /// covers. An accepted stake is debited, added to the total and recorded on its space.
    /// </summary>
    public BetRefusal TryPlace(BetSpace space, float amount)
    {
        ArgumentNullException.ThrowIfNull(space);
        var refusal = Check(amount);
        if (refusal != BetRefusal.None)
            return refusal;
        Balance -= amount;
        TotalBet += amount;
        _stakes[space] = StakeOn(space) + amount;
        Changed?.Invoke();
        StakePlaced?.Invoke(space, amount);
        return BetRefusal.None;
    }

    /// <summary>
    /// The same checks for a set of stakes put down in one step (a call bet, a saved layout, a double):
    /// every amount positive, the whole sum within the limits and the balance. Either all are booked or none.
    /// </summary>
    public BetRefusal TryPlaceAll(IReadOnlyList<(BetSpace Space, float Amount)> stakes)
    {
        ArgumentNullException.ThrowIfNull(stakes);
        if (stakes.Count == 0)
            return BetRefusal.NoChip;
        var sum = 0f;
        foreach (var (space, amount) in stakes)
        {
            ArgumentNullException.ThrowIfNull(space);
            if (amount <= 0)
                return BetRefusal.NoChip;
            sum += amount;
        }
        var refusal = Check(sum);
        if (refusal != BetRefusal.None)
            return refusal;
        Balance -= sum;
        TotalBet += sum;
        foreach (var (space, amount) in stakes)
            _stakes[space] = StakeOn(space) + amount;
        Changed?.Invoke();
        foreach (var (space, amount) in stakes)
            StakePlaced?.Invoke(space, amount);
        return BetRefusal.None;
    }

    /// <summary>Why <paramref name="amount"/> could not be placed now, or <see cref="BetRefusal.None"/>.</summary>
    public BetRefusal Check(float amount)
    {
        if (!WithinLimits(amount))
            return BetRefusal.Limit;
        if (amount <= 0)
            return BetRefusal.NoChip;
        if (!BetsEnabled)
            return BetRefusal.BettingClosed;
        if (Balance - amount < 0)
            return BetRefusal.Balance;
        return BetRefusal.None;
    }

    /// <summary>Gives up to <paramref name="amount"/> of the stake on <paramref name="space"/> back to the balance.</summary>
    public void TakeBack(BetSpace space, float amount)
    {
        ArgumentNullException.ThrowIfNull(space);
        var taken = Math.Min(amount, StakeOn(space));
        if (taken <= 0)
            return;
        Balance += taken;
        TotalBet -= taken;
        var left = StakeOn(space) - taken;
        if (left > 0)
            _stakes[space] = left;
        else
            _stakes.Remove(space);
        Changed?.Invoke();
    }

    /// <summary>Gives every stake on the cloth back to the balance, chips and all; returns how much went back.</summary>
    public float ReturnStakes()
    {
        var returned = TotalBet;
        foreach (var space in _stakes.Keys.ToList())
        {
            // The space takes its chips off the cloth too; whatever it could not take goes back all the same.
            if (space.Exists())
                space.Clear();
            TakeBack(space, StakeOn(space));
        }
        return returned;
    }

    /// <summary>The round of <paramref name="result"/> is settled (its returns already paid): the cloth's stakes are spent.</summary>
    public void EndRound(int result)
    {
        TotalBet = 0;
        _stakes.Clear();
        _results.Add(result);
        Changed?.Invoke();
    }

    public float StakeOn(BetSpace space) => _stakes.TryGetValue(space, out var stake) ? stake : 0;
}
