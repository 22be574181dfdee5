namespace Roulette.Engine;

/// <summary>An output group that sound players are routed to; its volume scales theirs.</summary>
public sealed class AudioMixerGroup(string name)
{
    public string Name { get; } = name;

    public float Volume { get; set; } = 1f;
}
