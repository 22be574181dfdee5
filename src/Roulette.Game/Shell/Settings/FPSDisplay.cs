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
    private int _shownFps = -1;
    private float _sinceRefresh = RefreshSeconds;

    // Written after the updates, where the readout is drawn; the text is only rebuilt a few times a
    // second and when what it shows changes, so drawing the readout costs no allocation per frame.
    protected override void LateUpdate()
    {
        _sinceRefresh += Time.UnscaledDeltaTime;
        if (display is null || deltaTime <= 0 || _sinceRefresh < RefreshSeconds)
            return;
        _sinceRefresh = 0;
        var tenths = (int)MathF.Round(deltaTime * 10000f);
        var fps = (int)MathF.Round(1f / deltaTime);
        if (tenths == _shownTenthsOfMs && fps == _shownFps)
            return;
        _shownTenthsOfMs = tenths;
        _shownFps = fps;
        display.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
    }
}
