/*
 * Tests a ray against a box that may be moved, turned and scaled, by carrying the ray into the
 * box's local space. There the box is the overlap of three slabs, one per axis, and the ray hits
 * it if the stretches it spends inside each slab have a part in common.
 */
using System.Numerics;

namespace Roulette.Engine;

/// <summary>A box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override bool Raycast(Ray ray, float maxDistance, out float distance)
    {
        distance = 0;
        var toLocal = Transform.WorldToLocalMatrix;
        var o = Vector3.Transform(ray.Origin, toLocal) - Center;
        var far = Vector3.Transform(ray.Origin + ray.Direction, toLocal) - Center;
        // Left unnormalized, because its length holds the scale that lets t be used in world
        // space.
        var d = far - o;
        var half = Size / 2f;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            // The ray runs parallel to this slab, so division is impossible: it either misses
            // altogether or the axis sets no limit.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha)
                    return false;
                continue;
            }
            // With a half size of 0.5, an origin at -2 and a step of 1, the ray enters at t = 1.5
            // and leaves at 2.5. A negative step gives them in reverse, hence the swap.
            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
                return false;
        }
        // t is measured in units of the world direction, since 'd' is the image of one world step.
        var t = tMin >= 0 ? tMin : tMax;
        // From inside the box tMin is negative and t is the exit; if that is negative too, the box
        // lies behind the ray.
        if (t < 0)
            return false;
        distance = t * ray.Direction.Length();
        return distance <= maxDistance;
    }
}
