namespace Roulette.Engine;

/// <summary>A shape that pointer rays and falling bodies hit.</summary>
public abstract class Collider : Component
{
    /// <summary>Distance along the ray to the first hit, if any.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out float distance);
}
