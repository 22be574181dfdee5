using Roulette.Engine;
using Roulette.Engine.UI;
using Vendrix;

namespace Roulette.Game.Table.Chips;

/// <summary>The chip selector: which chip is selected, the chip templates, and whether the selector reacts.</summary>
public sealed class ChipManager : Component
{
    public static Chip? selected
    {
        get => TableState.CurrentOrDefaults.SelectedChip;
        set
        {
            if (TableState.ForWrite("selecting a chip") is { } state)
                state.SelectedChip = value;
        }
    }
    public static ChipManager? Instance;

    public NetworkView? photonView;

    /// <summary>The six chip templates, in <see cref="ChipStack.CHIP_VALUES"/> order.</summary>
    public Template[] Chips = [];
    public CanvasGroup? cg;

    protected override void Awake()
    {
        photonView = GetComponent<NetworkView>();
        Instance = this;
        cg = GameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>A new chip of denomination <paramref name="index"/>, not yet placed.</summary>
    public static GameObject InstantiateChip(int index)
    {
        if (!Instance.Exists())
            throw new InvalidOperationException("No chip selector exists to make chips from.");
        if (index < 0 || index >= Instance.Chips.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are chip templates 0 to {Instance.Chips.Length - 1}.");
        return Instance.Chips[index].Instantiate();
    }

    /// <summary>The selected chip's value, 0 while none is selected.</summary>
    public static float GetSelectedValue() => selected.Exists() ? selected.value : 0;

    public static void EnableChips(bool enable)
    {
        if (Instance.Exists() && Instance.cg is not null)
            Instance.cg.Interactable = enable;
    }

    public void PhotonNetworkInstantiate(Transform transform) { }

    public void InstantiateChip() { }
}
