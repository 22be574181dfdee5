using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// The roulette wheel's shapes, in the wheel's local space: spin axis along +Z (the face looks towards +Z),
/// pocket floors at z ≈ 0, outer radius <see cref="OuterRadius"/>. Angles follow the pockets: the direction
/// at φ degrees is (−sin φ, cos φ, 0), and pocket i of n sits at φ = 360·i/n + the wheel's offset. In the
/// engine's left-handed view of the face, growing angles go clockwise.
/// </summary>
public static class WheelGeometry
{
    public const float OuterRadius = 0.36f;
    public const float PocketRadius = 0.215f;
    public const float PocketInnerRadius = 0.195f;
    public const float PocketOuterRadius = 0.235f;
    public const float BallRadius = 0.009f;

    /// <summary>Where the ball's centre runs while it circles against the ball track.</summary>
    public const float BallTrackRadius = 0.318f;

    public const float BallTrackHeight = 0.056f;

    // The number ring, just outside the pockets.
    public const float LabelInnerRadius = 0.2365f;
    public const float LabelOuterRadius = 0.262f;

    private const float PocketWallTop = 0.0165f;
    private const int StepsPerPocket = 4;

    /// <summary>The angle of pocket <paramref name="index"/>'s centre.</summary>
    public static float PocketAngleDegrees(int index, int count, float angleOffsetDegrees)
    {
        if (count < 1 || index < 0 || index >= count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Need a pocket from 0 to {count - 1}.");
        }

        return 360f * index / count + angleOffsetDegrees;
    }

    /// <summary>The unit direction at <paramref name="degrees"/>: (−sin φ, cos φ, 0).</summary>
    public static Vector3 Direction(float degrees)
    {
        var (sin, cos) = MathF.SinCos(MathHelper.ToRadians(degrees));
        return new Vector3(-sin, cos, 0f);
    }

    public static Vector3 PocketDirection(int index, int count, float angleOffsetDegrees) =>
        Direction(PocketAngleDegrees(index, count, angleOffsetDegrees));

    /// <summary>The centre of a ball of <paramref name="ballRadius"/> lying in pocket <paramref name="index"/>.</summary>
    public static Vector3 BallRestingPosition(int index, int count, float angleOffsetDegrees, float ballRadius = BallRadius) =>
        PocketDirection(index, count, angleOffsetDegrees) * PocketRadius + new Vector3(0f, 0f, ballRadius);

    /// <summary>How tall the number ring is for its width at the middle, as the label texture must be.</summary>
    public static float LabelAspect(int count) =>
        (LabelOuterRadius - LabelInnerRadius) / (MathHelper.TwoPi * (LabelInnerRadius + LabelOuterRadius) / 2f / count);

    /// <summary>The wooden outer rim: its rounded top and outside wall.</summary>
    public static MeshData BowlRim() => Revolve(
        [
            new(0.330f, 0.072f), new(0.334f, 0.078f), new(0.342f, 0.0815f), new(0.351f, 0.081f),
            new(0.357f, 0.077f), new(0.3597f, 0.070f), new(0.360f, 0.060f), new(0.360f, 0.060f),
            new(0.360f, -0.040f), new(0.360f, -0.040f), new(0.300f, -0.040f),
        ],
        0f, 360f, 160, WoodUv(4f));

    /// <summary>The bowl inside the rim: the curved track the ball runs on, the sloped apron and the floor under the rotor.</summary>
    public static MeshData BallTrack() => Revolve(
        [
            new(0.200f, -0.016f), new(0.268f, -0.016f), new(0.268f, -0.016f), new(0.269f, 0.012f),
            new(0.269f, 0.012f), new(0.272f, 0.0145f), new(0.290f, 0.026f), new(0.315f, 0.042f),
            new(0.322f, 0.046f), new(0.327f, 0.052f), new(0.3295f, 0.060f), new(0.330f, 0.072f),
        ],
        0f, 360f, 160, WoodUv(3f));

    /// <summary>The eight chrome diamonds on the apron that knock the ball about, alternately across and along it.</summary>
    public static MeshData Deflectors()
    {
        const float radius = 0.293f;
        const float slope = 0.64f;
        const float height = 0.0145f + (radius - 0.272f) * slope;
        var parts = new List<MeshData>();
        for (var k = 0; k < 8; k++)
        {
            var angle = 22.5f + 45f * k;
            var outward = Direction(angle);
            var along = Direction(angle + 90f);
            var upSlope = Vector3.Normalize(outward + Vector3.UnitZ * slope);
            var normal = Vector3.Normalize(Vector3.UnitZ - outward * slope);
            var frame = new Matrix(
                along.X, along.Y, along.Z, 0f,
                upSlope.X, upSlope.Y, upSlope.Z, 0f,
                normal.X, normal.Y, normal.Z, 0f,
                outward.X * radius, outward.Y * radius, height, 1f);
            var diamond = k % 2 == 0 ? Diamond(0.017f, 0.0065f, 0.006f) : Diamond(0.0065f, 0.015f, 0.006f);
            parts.Add(diamond.Transformed(frame));
        }

        return MeshData.Combine(parts);
    }

    /// <summary>
    /// One pocket per cell of <paramref name="layout"/>: inner wall, slightly dished floor and outer wall, mapped
    /// to the cell's plain colour. Pocket i is centred on <see cref="PocketDirection"/>.
    /// </summary>
    public static MeshData Pockets(WheelLabelLayout layout, float angleOffsetDegrees)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Vector2[] profile =
        [
            new(PocketInnerRadius, PocketWallTop), new(PocketInnerRadius, PocketWallTop), new(PocketInnerRadius, 0.008f),
            new(0.198f, 0.003f), new(0.206f, 0.0007f), new(PocketRadius, 0f), new(0.224f, 0.0007f), new(0.232f, 0.003f),
            new(PocketOuterRadius, 0.008f), new(PocketOuterRadius, PocketWallTop),
        ];
        return PerPocket(layout, angleOffsetDegrees, (index, from, to) =>
            Revolve(profile, from, to, StepsPerPocket, (t, _) => layout.PocketUv(index, 1f - t)));
    }

    /// <summary>
    /// The ring of numbers outside the pockets. Each pocket's label cell spans its angle, read upright from
    /// outside the wheel: the text's top points at the centre.
    /// </summary>
    public static MeshData NumberRing(WheelLabelLayout layout, float angleOffsetDegrees)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Vector2[] profile =
        [
            new(LabelInnerRadius, PocketWallTop), new((LabelInnerRadius + LabelOuterRadius) / 2f, 0.0183f), new(LabelOuterRadius, 0.0195f),
        ];
        // Left to right the text goes the way the angle falls (anticlockwise seen from the face), so it is not mirrored.
        return PerPocket(layout, angleOffsetDegrees, (index, from, to) =>
            Revolve(profile, from, to, StepsPerPocket, (t, s) => layout.LabelUv(index, 1f - t, s)));
    }

    /// <summary>Metal frets between neighbouring pockets, and the thin lips along the pockets' inner and outer edges.</summary>
    public static MeshData Frets(int count, float angleOffsetDegrees)
    {
        var parts = new List<MeshData>();
        var length = PocketOuterRadius - PocketInnerRadius;
        var fret = MeshBuilder.Box(new Vector3(0.0026f, length, 0.017f));
        for (var i = 0; i < count; i++)
        {
            var between = PocketAngleDegrees(i, count, angleOffsetDegrees) + 180f / count;
            var place = Matrix.CreateTranslation(0f, PocketInnerRadius + length / 2f, 0.0085f) * Matrix.CreateRotationZ(MathHelper.ToRadians(between));
            parts.Add(fret.Transformed(place));
        }

        foreach (var radius in new[] { PocketInnerRadius, PocketOuterRadius })
        {
            Vector2[] lip =
            [
                new(radius - 0.002f, PocketWallTop - 0.001f), new(radius - 0.0012f, PocketWallTop + 0.0016f),
                new(radius + 0.0012f, PocketWallTop + 0.0016f), new(radius + 0.002f, PocketWallTop - 0.001f),
            ];
            parts.Add(Revolve(lip, 0f, 360f, count * StepsPerPocket, WoodUv(1f)));
        }

        return MeshData.Combine(parts);
    }

    /// <summary>The rotor's wood: the central cone rising to the turret (grain fanning out like veneer), and the rotor's outer edge.</summary>
    public static MeshData Cone() => MeshData.Combine(
        Revolve(
            [
                new(0.030f, 0.0612f), new(0.045f, 0.0600f), new(0.070f, 0.0565f), new(0.110f, 0.0480f),
                new(0.150f, 0.0360f), new(0.180f, 0.0245f), new(PocketInnerRadius - 0.001f, PocketWallTop),
            ],
            0f, 360f, 128, (t, s) => new Vector2(s, t * 6f)),
        Revolve(
            [
                new(LabelOuterRadius - 0.0005f, 0.0195f), new(0.2645f, 0.0180f), new(0.2652f, 0.0150f), new(0.2652f, 0.0150f),
                new(0.2652f, -0.012f), new(0.2652f, -0.012f), new(0.200f, -0.012f),
            ],
            0f, 360f, 160, WoodUv(4f)));

    /// <summary>The chrome turret on the cone: a turned column with a knob, and a cross handle with ball ends.</summary>
    public static MeshData Turret()
    {
        var profile = new List<Vector2>();
        const float knobRadius = 0.012f;
        const float knobHeight = 0.122f;
        for (var s = 0; s <= 8; s++)
        {
            var angle = MathHelper.ToRadians(90f - 140f * s / 8f);
            profile.Add(new Vector2(MathF.Max(knobRadius * MathF.Cos(angle), 0f), knobHeight + knobRadius * MathF.Sin(angle)));
        }

        profile.AddRange(
        [
            new(0.0055f, 0.1060f), new(0.0075f, 0.1000f), new(0.0085f, 0.0900f), new(0.0110f, 0.0800f),
            new(0.0160f, 0.0745f), new(0.0240f, 0.0705f), new(0.0330f, 0.0680f), new(0.0360f, 0.0650f), new(0.0360f, 0.0590f),
        ]);
        var parts = new List<MeshData> { Revolve(profile, 0f, 360f, 48, WoodUv(1f)) };

        const float armHeight = 0.1f;
        const float armEnd = 0.07f;
        var arm = MeshBuilder.CylinderSide(0.0042f, armEnd - 0.006f, 16);
        var ball = MeshBuilder.Sphere(0.0088f, 10, 16);
        for (var k = 0; k < 4; k++)
        {
            var turn = Matrix.CreateRotationZ(MathHelper.ToRadians(45f + 90f * k));
            parts.Add(arm.Transformed(Matrix.CreateTranslation(0f, (armEnd + 0.006f) / 2f, armHeight) * turn));
            parts.Add(ball.Transformed(Matrix.CreateTranslation(0f, armEnd + 0.004f, armHeight) * turn));
        }

        return MeshData.Combine(parts);
    }

    /// <summary>
    /// Turns a profile of (radius, height) points about +Z from <paramref name="fromDegrees"/> to
    /// <paramref name="toDegrees"/>. The visible side is on the left of the profile's direction (go outwards
    /// to face up); a repeated point makes a sharp crease. <paramref name="uv"/> gets the share of the angle
    /// and of the profile's length.
    /// </summary>
    private static MeshData Revolve(IReadOnlyList<Vector2> profile, float fromDegrees, float toDegrees, int steps, Func<float, float, Vector2> uv)
    {
        var count = profile.Count;
        var normals = new Vector2[count];
        var along = new float[count];
        for (var j = 0; j < count; j++)
        {
            var previous = j > 0 && profile[j - 1] != profile[j] ? profile[j - 1] : profile[j];
            var next = j < count - 1 && profile[j + 1] != profile[j] ? profile[j + 1] : profile[j];
            var tangent = next - previous;
            normals[j] = tangent.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-tangent.Y, tangent.X)) : Vector2.UnitY;
            along[j] = j == 0 ? 0f : along[j - 1] + Vector2.Distance(profile[j - 1], profile[j]);
        }

        var length = along[count - 1];
        return MeshBuilder.Surface(steps, count - 1, (u, v) =>
        {
            var j = (int)MathF.Round(v * (count - 1));
            var outward = Direction(fromDegrees + (toDegrees - fromDegrees) * u);
            var point = profile[j];
            var normal = outward * normals[j].X + Vector3.UnitZ * normals[j].Y;
            return new VertexPositionNormalTexture(outward * point.X + Vector3.UnitZ * point.Y, normal, uv(u, length > 0f ? along[j] / length : 0f));
        });
    }

    private static MeshData PerPocket(WheelLabelLayout layout, float angleOffsetDegrees, Func<int, float, float, MeshData> build)
    {
        var half = 180f / layout.Count;
        var parts = new List<MeshData>(layout.Count);
        for (var i = 0; i < layout.Count; i++)
        {
            var centre = PocketAngleDegrees(i, layout.Count, angleOffsetDegrees);
            parts.Add(build(i, centre - half, centre + half));
        }

        return MeshData.Combine(parts);
    }

    /// <summary>Grain running round the wheel, repeated <paramref name="repeats"/> times.</summary>
    private static Func<float, float, Vector2> WoodUv(float repeats) => (t, s) => new Vector2(t * repeats, s);

    /// <summary>A flat-faced four-sided pyramid on a rhombus base, lying in XY with its tip up +Z.</summary>
    private static MeshData Diamond(float halfLength, float halfWidth, float height)
    {
        Vector3[] corners = [new(halfLength, 0f, 0f), new(0f, halfWidth, 0f), new(-halfLength, 0f, 0f), new(0f, -halfWidth, 0f)];
        var tip = new Vector3(0f, 0f, height);
        var vertices = new VertexPositionNormalTexture[12];
        var indices = new int[12];
        for (var k = 0; k < 4; k++)
        {
            var a = corners[k];
            var b = corners[(k + 1) % 4];
            var normal = Vector3.Normalize(Vector3.Cross(b - a, tip - a));
            vertices[k * 3] = new VertexPositionNormalTexture(a, normal, Vector2.Zero);
            vertices[k * 3 + 1] = new VertexPositionNormalTexture(b, normal, Vector2.UnitX);
            vertices[k * 3 + 2] = new VertexPositionNormalTexture(tip, normal, Vector2.One);
            indices[k * 3] = k * 3;
            indices[k * 3 + 1] = k * 3 + 1;
            indices[k * 3 + 2] = k * 3 + 2;
        }

        return new MeshData(vertices, indices);
    }
}
