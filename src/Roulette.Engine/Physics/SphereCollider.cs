/*
 * Intersects a ray with a sphere in world space by solving a quadratic for the distance along the
 * normalized direction. The sphere stays round under uneven scale, since only the largest axis
 * counts.
 */
using System.Numerics;

namespace Roulette.Engine;

/// <summary>A sphere around the object's position; the radius is scaled by the largest world scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    public override bool Raycast(Ray ray, float maxDistance, out float distance)
    {
        distance = 0;
        var dir = Vector3.Normalize(ray.Direction);
        var oc = ray.Origin - Transform.Position;
        var r = WorldRadius;
        var b = Vector3.Dot(oc, dir);
        var c = Vector3.Dot(oc, oc) - r * r;
        // From 5 units away with radius 1, aimed at the centre: b = -5, c = 24, disc = 1, so the
        // near hit is at 4.
        var disc = b * b - c;
        if (disc < 0)
            return false;
        var sq = MathF.Sqrt(disc);
        var t = -b - sq;
        // The near crossing lies behind the origin; from inside the sphere the far one is the hit.
        if (t < 0)
            t = -b + sq;
        if (t < 0)
            return false;
        distance = t;
        return distance <= maxDistance;
    }
}
