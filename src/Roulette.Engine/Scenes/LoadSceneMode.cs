namespace Roulette.Engine;

public enum LoadSceneMode
{
    /// <summary>Replaces every open scene except the persistent one.</summary>
    Single = 0,

    /// <summary>Adds the scene beside the open ones.</summary>
    Additive = 1,
}
