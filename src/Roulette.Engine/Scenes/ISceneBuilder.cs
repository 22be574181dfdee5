namespace Roulette.Engine;

/// <summary>The data of one scene: builds its objects, widgets and references in code.</summary>
public interface ISceneBuilder
{
    string Name { get; }

    /// <summary>Creates the scene's objects. Components are created once the whole scene exists.</summary>
    void Build();
}
