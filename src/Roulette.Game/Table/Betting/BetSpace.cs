using Roulette.Engine;
using Roulette.Game.PlayMode;
using Roulette.Game.Shell.Audio;
using Roulette.Game.Table.Chips;
using Roulette.Game.Table.Round;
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
    public static int numLenght = 36;

    public ChipStack? stack;
    public BetType betType;
    public int[] winningNumbers = [];
    public MeshRenderer[] betSpaceRender = [];
    public MeshRenderer? mesh;
    public float lastBet;
    public int uniqueID;
    public ChipStack? multiplayerVisualChipStack;

    public static bool BetsEnabled { get; private set; } = true;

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

    public static void EnableBets(bool enable) => BetsEnabled = enable;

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
        if (!LimitBetPlate.AllowLimit(selectedValue))
            return;
        if (!BetsEnabled || selectedValue <= 0 || BalanceManager.Balance - selectedValue < 0 || stack is null)
            return;
        Log.Info("Bet applyed! with: " + selectedValue);
        AudioManager.SoundPlay(3);
        BalanceManager.ChangeBalance(-selectedValue);
        ResultManager.totalBet += selectedValue;
        stack.SetValue(stack.value + selectedValue);
        lastBet = stack.value;
        BetPool.Instance?.Add(this, selectedValue);
        RouletteController.OnBetAccepted();
    }

    /// <summary>Takes <paramref name="value"/> back to the balance (undo).</summary>
    public void RemoveBet(float value)
    {
        if (stack is null)
            return;
        BalanceManager.ChangeBalance(value);
        ResultManager.totalBet -= value;
        stack.SetValue(stack.value - value);
        lastBet = stack.value;
        RouletteController.UpdateLocalPlayerText();
    }

    /// <summary>Takes the whole stack back to the balance.</summary>
    public void Clear()
    {
        if (stack is null)
            return;
        var v = stack.value;
        BalanceManager.ChangeBalance(v);
        ResultManager.totalBet -= v;
        lastBet = 0;
        stack.Clear();
        RouletteController.UpdateLocalPlayerText();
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
        if (!LimitBetPlate.AllowLimit(stake) || !BetsEnabled || BalanceManager.Balance - stake < 0)
        {
            lastBet = 0;
            return;
        }
        BalanceManager.ChangeBalance(-stake);
        ResultManager.totalBet += stake;
        stack.SetValue(stack.value + stake);
        lastBet = stack.value;
        BetPool.Instance?.Add(this, stake);
        RouletteController.OnBetAccepted();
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
