using Roulette.Engine.UI;

namespace Roulette.Game.Shell.Audio;

/// <summary>The sound and music controls a scene offers to the audio manager.</summary>
public interface IAudioControls
{
    Toggle? musicToggle { get; }
    Toggle? soundToggle { get; }
    Slider? volumeSlider { get; }
}
