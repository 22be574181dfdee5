using System.Diagnostics.CodeAnalysis;

namespace Roulette.Engine;

public enum LoadSceneMode
{
    /// <summary>Replaces every open scene except the persistent one.</summary>
    [SuppressMessage("Naming", "CA1720", Justification = "A single-scene load, as the game's scene calls name it; not the float type.")]
    Single = 0,

    /// <summary>Adds the scene beside the open ones.</summary>
    Additive = 1,
}
