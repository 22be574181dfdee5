using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.TableUi;

/// <summary>A frame-time readout, smoothed so that it can be read.</summary>
public sealed class FPSDisplay : Component
{
    public Text? display;

    /// <summary>Smoothed frame time in seconds.</summary>
    public float deltaTime;

    public Color color { get; } = new(0, 0, 0.5f, 1);

    protected override void Start() => display = GetComponent<Text>();

    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    // Written once a frame after the updates, where the readout is drawn.
    protected override void LateUpdate()
    {
        if (display is not null && deltaTime > 0)
            display.Value = string.Format("{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
    }
}
