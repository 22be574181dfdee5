using Roulette.Engine;
using Roulette.Game.PlayMode;
using Roulette.Game.Shell.Audio;
using Roulette.Game.Table.Chips;
using Vendrix;

namespace Roulette.Game.Table.Betting;

/// <summary>
/// An area of the cloth that takes chips: it knows the numbers it covers, carries one chip stack,
/// gives chips back on undo or clear, and pays or loses them when the winning number is known.
/// </summary>
public sealed class BetSpace : UIGamePanelComponent, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler
{
    /// <summary>
    /// The payout constant: a space covering n numbers returns numLenght / n (integer division) per unit
    /// staked. 36 gives the standard returns at both tables.
    /// </summary>
    public static int numLenght
    {
        get => TableState.CurrentOrDefaults.PayoutConstant;
        set
        {
            if (TableState.ForWrite("setting the payout constant") is { } state)
                state.PayoutConstant = value;
        }
    }

    public ChipStack? stack;
    public BetType betType;
    public int[] winningNumbers = [];
    public MeshRenderer[] betSpaceRender = [];
    public MeshRenderer? mesh;
    public float lastBet;
    public int uniqueID;
    public ChipStack? multiplayerVisualChipStack;

    public static bool BetsEnabled => TableState.CurrentOrDefaults.BetsEnabled;

    /// <summary>Raised in online play after every release over a space, with the chip value (even when refused).</summary>
    public static event Action<float>? OnBetPlaced;

    // Bet spaces never receive the match controller.
    protected override void Awake() { }

    protected override void Start()
    {
        // The space's own highlight sits on its object or on a child, so that its scale leaves the stack alone.
        mesh ??= GetComponentInChildren<MeshRenderer>();
        if (mesh is not null)
            mesh.Visible = false;
        stack = Cloth.InstanceStack();
        stack.SetInitialPosition(Transform.Position);
        stack.Transform.SetParent(Transform);
        stack.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        ResultManager.RegisterBetSpace(this);
    }

    public static void EnableBets(bool enable) => TableState.ForWrite("opening or closing the bets")?.EnableBets(enable);

    /// <summary>Forgets every listener of <see cref="OnBetPlaced"/> (a fresh process).</summary>
    public static void ClearBetPlacedListeners() => OnBetPlaced = null;

    public void OnPointerEnter(PointerEventData e)
    {
        ToolTipManager.SelectTarget(stack);
        if (mesh is not null)
            mesh.Visible = true;
        if (BetsEnabled)
            SetHighlights(true);
    }

    public void OnPointerExit(PointerEventData e)
    {
        ToolTipManager.Deselect();
        if (mesh is not null)
            mesh.Visible = false;
        if (BetsEnabled)
            SetHighlights(false);
    }

    public void OnPointerUp(PointerEventData e)
    {
        var value = ChipManager.GetSelectedValue();
        ApplyBet(value);
        ToolTipManager.SelectTarget(stack);
        if (!MyData.isSolo)
            OnBetPlaced?.Invoke(value);
    }

    /// <summary>Places <paramref name="selectedValue"/> here if the limits, the open betting and the balance allow it.</summary>
    public void ApplyBet(float selectedValue)
    {
        if (Place(selectedValue) != BetRefusal.None)
            return;
        Log.Info("Bet applyed! with: " + selectedValue);
        AudioManager.SoundPlay(3);
    }

    /// <summary>Takes <paramref name="value"/> back to the balance (undo).</summary>
    public void RemoveBet(float value)
    {
        if (stack is null)
            return;
        if (TableState.ForWrite("taking a bet back") is { } state)
            state.TakeBack(this, value);
        stack.SetValue(stack.value - value);
        lastBet = stack.value;
    }

    /// <summary>Takes the whole stack back to the balance.</summary>
    public void Clear()
    {
        if (stack is null)
            return;
        if (TableState.ForWrite("clearing a bet") is { } state)
            state.TakeBack(this, stack.value);
        lastBet = 0;
        stack.Clear();
    }

    /// <summary>Places the stake of the previous round again.</summary>
    public void Rebet() => Rebet(lastBet);

    /// <summary>
    /// Places <paramref name="stake"/> on top of what the space already holds, so a chip put here while a
    /// rebet runs is kept; a refused stake is forgotten.
    /// </summary>
    public void Rebet(float stake)
    {
        if (stake == 0 || stack is null)
            return;
        if (Place(stake) != BetRefusal.None)
            lastBet = 0;
    }

    /// <summary>
    /// The one checked path of every chip put on this space, by hand or by rebet: the table's state checks
    /// the limits, the open betting and the balance and books the money; the stack and the pool follow.
    /// </summary>
    public BetRefusal Place(float amount)
    {
        if (stack is null)
            return BetRefusal.BettingClosed;
        if (TableState.ForWrite("placing a bet") is not { } state)
            return BetRefusal.BettingClosed;
        var refusal = state.TryPlace(this, amount);
        if (refusal == BetRefusal.Limit)
            LimitBetPlate.ShowRefusal();
        if (refusal != BetRefusal.None)
            return refusal;
        stack.SetValue(stack.value + amount);
        lastBet = stack.value;
        BetPool.Instance?.Add(this, amount);
        return BetRefusal.None;
    }

    /// <summary>
    /// Puts a set of stakes down in one step (a call bet, a saved layout, a double): the table's state checks
    /// and books the whole set or refuses it whole; the stacks follow and the pool records one undo step.
    /// </summary>
    public static BetRefusal PlaceAll(IReadOnlyList<(BetSpace Space, float Amount)> stakes)
    {
        ArgumentNullException.ThrowIfNull(stakes);
        if (stakes.Any(s => s.Space.stack is null) || TableState.ForWrite("placing bets") is not { } state)
            return BetRefusal.BettingClosed;
        var refusal = state.TryPlaceAll(stakes);
        if (refusal == BetRefusal.Limit)
            LimitBetPlate.ShowRefusal();
        if (refusal != BetRefusal.None)
            return refusal;
        foreach (var (space, amount) in stakes)
        {
            space.stack!.SetValue(space.stack.value + amount);
            space.lastBet = space.stack.value;
        }
        BetPool.Instance?.AddStep(stakes);
        AudioManager.SoundPlay(3);
        if (!MyData.isSolo)
            OnBetPlaced?.Invoke(stakes.Sum(s => s.Amount));
        return BetRefusal.None;
    }

    public float GetValue() => stack?.value ?? 0;

    /// <summary>The amount returned for <paramref name="result"/>, stake included; a losing stack is cleared.</summary>
    public float ResolveBet(int result)
    {
        var n = winningNumbers.Length;
        if (n >= 1 && stack is not null)
        {
            var multiplier = numLenght / n;
            foreach (var number in winningNumbers)
            {
                if (number != result)
                    continue;
                if (mesh is not null && betType == BetType.Straight)
                    mesh.Visible = true;
                return stack.Win(multiplier);
            }
        }
        stack?.Clear();
        return 0;
    }

    private void SetHighlights(bool on)
    {
        foreach (var renderer in betSpaceRender)
        {
            if (renderer.Exists())
                renderer.Visible = on;
        }
    }
}
