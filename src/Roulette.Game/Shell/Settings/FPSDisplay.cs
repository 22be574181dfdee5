using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.Shell.Settings;

/// <summary>A frame-time readout, smoothed so that it can be read.</summary>
public sealed class FPSDisplay : Component
{
    public Text? display;

    /// <summary>Smoothed frame time in seconds.</summary>
    public float deltaTime;

    public Color color { get; } = new(0, 0, 0.5f, 1);

    protected override void Start() => display = GetComponent<Text>();

    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    /// <summary>Real seconds between refreshes of the text: readable, and no new text every frame.</summary>
    public const float RefreshSeconds = 0.25f;

    private int _shownTenthsOfMs = -1;
    private float _sinceRefresh = RefreshSeconds;

    // Every text the readout shows for frames under 100 ms, made once for the process, so that a new reading
    // allocates nothing: the fps are those of the rounded frame time.
    private static readonly string[] s_texts = [.. Enumerable.Range(0, 1000).Select(tenths => Format(tenths / 10f, tenths == 0 ? 0f : 10000f / tenths))];

    // Written after the updates, where the readout is drawn; the text changes only a few times a second and
    // when what it shows changes.
    protected override void LateUpdate()
    {
        _sinceRefresh += Time.UnscaledDeltaTime;
        if (display is null || deltaTime <= 0 || _sinceRefresh < RefreshSeconds)
            return;
        _sinceRefresh = 0;
        var tenths = (int)MathF.Round(deltaTime * 10000f);
        if (tenths == _shownTenthsOfMs)
            return;
        _shownTenthsOfMs = tenths;
        display.Value = tenths is > 0 and < 1000 ? s_texts[tenths] : Format(deltaTime * 1000f, 1f / deltaTime);
    }

    private static string Format(float milliseconds, float fps) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", milliseconds, fps);
}
