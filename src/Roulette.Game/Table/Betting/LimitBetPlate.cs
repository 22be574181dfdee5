using Roulette.Engine;
using Roulette.Engine.Tweening;
using Roulette.Engine.UI;

namespace Roulette.Game.Table.Betting;

/// <summary>The table limits: the round's total must stay between <see cref="min"/> and <see cref="max"/>.</summary>
public sealed class LimitBetPlate : Component
{
    public static float max => TableState.CurrentOrDefaults.MaxBet;
    public static float min => TableState.CurrentOrDefaults.MinBet;
    public static LimitBetPlate? Instance;

    /// <summary>Flashes when a bet is refused for the limits, in its own colour, under the limit texts.</summary>
    public Image? plate;

    /// <summary>How opaque the flash gets at its brightest: the limits stay readable through it.</summary>
    public float flashAlpha = 0.6f;
    public Text? minT;
    public Text? maxT;

    protected override void Start()
    {
        Instance = this;
        UpdateText();
    }

    protected override void OnDestroy()
    {
        if (plate is not null)
            TweenRunner.Current.Kill(plate);
    }

    /// <summary>Whether the round's total with <paramref name="value"/> added stays within the limits; flashes the plate if not.</summary>
    public static bool AllowLimit(float value)
    {
        if (TableState.CurrentOrDefaults.WithinLimits(value))
            return true;
        ShowRefusal();
        return false;
    }

    /// <summary>Flashes the plate: a stake was refused for the limits.</summary>
    public static void ShowRefusal()
    {
        if (Instance.Exists())
            Instance.Flash();
    }

    public static void UpdateText()
    {
        if (!Instance.Exists())
            return;
        if (Instance.minT is not null)
            Instance.minT.Value = string.Format("<color=red>{0}</color> {1}", "Min", min.ToString("0.0"));
        if (Instance.maxT is not null)
            Instance.maxT.Value = string.Format("<color=red>{0}</color> {1}", "Max", max.ToString("0.0"));
    }

    /// <summary>Sets the limits; the texts keep what they show until the next <see cref="UpdateText"/>.</summary>
    public static void SetBetLimits(float minBet, float maxBet)
    {
        TableState.ForWrite("setting the limits")?.SetLimits(minBet, maxBet);
    }

    private void Flash()
    {
        if (plate is null)
            return;
        var image = plate;
        TweenRunner.Current.Kill(image);
        image.Color = image.Color.WithAlpha(0f);
        Tweens.Sequence()
            .Append(Tweens.Fade(() => image.Color.ToVector4(), c => image.Color = Color.FromVector4(c), flashAlpha, 0.3f).SetEase(Ease.OutBounce))
            .Append(Tweens.Fade(() => image.Color.ToVector4(), c => image.Color = Color.FromVector4(c), 0f, 0.3f))
            .SetTarget(image);
    }
}
