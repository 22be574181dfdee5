using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.Table.Betting;

/// <summary>
/// The line over the chip selector that says why a chip was not placed, so that no click on the cloth
/// does nothing without a word. The latest refusal replaces the one before; the line goes after a while.
/// </summary>
public sealed class BetRefusalMessage : Component
{
    /// <summary>How long a message stays, in real seconds.</summary>
    public const float ShowSeconds = 2.5f;

    public const string NoChipText = "Choose a chip first: tap one of the chips below.";
    public const string ClosedText = "No more bets: wait for the next round.";

    public static BetRefusalMessage? Instance;

    /// <summary>The message's panel (shown and hidden) and its text.</summary>
    public GameObject? panel;
    public Text? text;

    private double _hideAt;

    protected override void Awake()
    {
        Instance = this;
        panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    protected override void Update()
    {
        if (panel is not null && panel.ActiveSelf && Time.RealtimeSinceStartup >= _hideAt)
            panel.SetActive(false);
    }

    /// <summary>
    /// What the player reads when <paramref name="amount"/> was refused. No chip at all is told as such even
    /// where the limits refused it first (an empty table's minimum refuses a chip of 0).
    /// </summary>
    public static string TextFor(BetRefusal refusal, float amount)
    {
        if (amount <= 0)
            return NoChipText;
        var state = TableState.CurrentOrDefaults;
        return refusal switch
        {
            BetRefusal.Limit when state.TotalBet + amount > state.MaxBet =>
                $"Table limit: the bets of a round total {state.MaxBet:0} at most ({state.TotalBet:0} on the table).",
            BetRefusal.Limit => $"Table limit: the bets of a round total {state.MinBet:0} at least.",
            BetRefusal.BettingClosed => ClosedText,
            BetRefusal.Balance => $"Not enough balance for a chip of {amount:0}: choose a smaller chip.",
            _ => NoChipText,
        };
    }

    /// <summary>Says why <paramref name="amount"/> was refused; nothing for an accepted stake.</summary>
    public static void Show(BetRefusal refusal, float amount)
    {
        if (refusal == BetRefusal.None || !Instance.Exists())
            return;
        Instance.Say(TextFor(refusal, amount));
    }

    private void Say(string message)
    {
        if (text is not null)
            text.Value = message;
        panel?.SetActive(true);
        _hideAt = Time.RealtimeSinceStartup + ShowSeconds;
    }
}
