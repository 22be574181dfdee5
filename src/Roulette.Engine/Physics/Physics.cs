using System.Numerics;

namespace Roulette.Engine;

/// <summary>Ray queries against the colliders of the live scenes.</summary>
public static class Physics
{
    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>The nearest live collider hit by the ray, skipping the given one.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, Collider? ignore = null)
    {
        hit = default;
        var best = float.PositiveInfinity;
        var colliders = GameHost.Current.LiveColliders();
        foreach (var c in colliders)
        {
            if (c == ignore)
                continue;
            if (c.Raycast(ray, maxDistance, out var d) && d < best)
            {
                best = d;
                hit = new RaycastHit(c, ray.Origin + Vector3.Normalize(ray.Direction) * d, d);
            }
        }
        return best < float.PositiveInfinity;
    }
}
