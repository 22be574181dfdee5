/*
 * Checks the wheel's generated meshes against positions worked out independently in the tests.
 * WheelLabelLayout divides a texture into one cell per pocket, and WheelGeometry builds vertices
 * whose texture coordinates point into those cells. The tests use that link backwards: they pick a
 * pocket's vertices by their coordinates and then check where those vertices lie in space. Angles
 * are in degrees, the wheel lies in the XY plane and its face looks along +Z, so layout, pocket
 * direction and ball position have to agree on the same count and offset.
 */
using Microsoft.Xna.Framework;
using Roulette.Desktop.Rendering;

namespace Roulette.Desktop.Tests.Rendering;

public class WheelGeometryTests
{
    /// <summary>
    /// The last row is a made-up wheel, so a formula that fits just 37 or 38 pockets fails. Its
    /// pockets are 360 / 5 = 72 degrees apart, which puts pocket 1 at 72 + 33 = 105 degrees.
    /// </summary>
    public static TheoryData<int, float> Wheels => new()
    {
        { 37, WheelMeshBuilder.EuropeanAngleOffset },
        { 38, WheelMeshBuilder.AmericanAngleOffset },
        { 5, 33f },
    };

    [Theory]
    [MemberData(nameof(Wheels))]
    public void EachPocketFloorLiesInItsDirectionAtTheBallRadius(int count, float offset)
    {
        var layout = new WheelLabelLayout(count, WheelGeometry.LabelAspect(count));
        var floor = WheelGeometry.Pockets(layout, offset).Vertices.Where(v => v.Position.Z < 1e-4f).ToList();

        for (var i = 0; i < count; i++)
        {
            // Zero degrees points along +Y and angles grow counter-clockwise seen from +Z: at 90
            // degrees the direction is (-1, 0). The radius 0.215 is a literal, so moving the
            // pockets' deepest ring in WheelGeometry fails here until this number is changed too.
            var angle = MathHelper.ToRadians(360f * i / count + offset);
            var expected = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f) * 0.215f;
            // The deepest point in the middle of the pocket coloured by cell i.
            var middleUv = layout.PocketUv(i, 0.5f);
            var centre = floor.Where(v => Vector2.Distance(v.TextureCoordinate, middleUv) < 1e-6f).ToList();

            // The mesh must have exactly one floor vertex at the middle of the cell. A duplicate
            // there, or a subdivision that puts no vertex in the middle, fails before the position
            // is compared.
            var middle = Assert.Single(centre).Position;
            Assert.True(Vector3.Distance(expected, middle) < 1e-5f, $"pocket {i}: expected {expected}, floor at {middle}");
            // The ball's centre rests one ball radius above the floor point, which lies at height
            // 0.
            Assert.True(Vector3.Distance(expected + new Vector3(0f, 0f, WheelGeometry.BallRadius), WheelGeometry.BallRestingPosition(i, count, offset)) < 1e-5f);
        }
    }

    [Theory]
    [MemberData(nameof(Wheels))]
    public void EachNumberSitsOutsideItsPocketAndIsNotMirrored(int count, float offset)
    {
        var layout = new WheelLabelLayout(count, WheelGeometry.LabelAspect(count));
        var ring = WheelGeometry.NumberRing(layout, offset).Vertices;
        var cellWidth = 1f / layout.Columns;

        for (var i = 0; i < count; i++)
        {
            var direction = WheelGeometry.PocketDirection(i, count, offset);
            var cell = ring.Where(v => layout.PocketAt(v.TextureCoordinate) == i).ToList();
            var textStart = cell.MinBy(v => v.TextureCoordinate.X).Position;
            var textEnd = cell.MaxBy(v => v.TextureCoordinate.X).Position;
            // Picks the vertices in the middle column of the label, with a tolerance of a
            // hundredth of a cell width for rounding in the texture coordinates.
            var centre = cell.Where(v => MathF.Abs(v.TextureCoordinate.X - layout.LabelUv(i, 0.5f, 0f).X) < cellWidth / 100f).ToList();

            Assert.NotEmpty(centre);
            Assert.All(centre, v =>
            {
                // Height is dropped so that radius and direction are measured in the plane of the
                // wheel, even where the ring slopes.
                var flat = new Vector3(v.Position.X, v.Position.Y, 0f);
                Assert.InRange(flat.Length(), WheelGeometry.PocketOuterRadius, WheelGeometry.OuterRadius);
                Assert.True(Vector3.Dot(Vector3.Normalize(flat), direction) > 0.9999f, $"pocket {i}'s label centre is off its pocket");
            });
            // Left to right the text goes towards smaller angles, so it is not mirrored when read from outside.
            var towardsLargerAngles = WheelGeometry.Direction(360f * i / count + offset + 90f);
            Assert.True(Vector3.Dot(textStart - textEnd, towardsLargerAngles) > 0f, $"pocket {i}'s label runs the wrong way");
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(37)]
    [InlineData(38)]
    [InlineData(100)]
    public void LabelCellsStayInsideATextureTheReachProfileAccepts(int count)
    {
        var layout = new WheelLabelLayout(count, WheelGeometry.LabelAspect(count));

        Assert.InRange(layout.TextureWidth, 1, 2048);
        Assert.InRange(layout.TextureHeight, 1, 2048);
        for (var i = 0; i < count; i++)
        {
            // The centre of the label and the middle of the pocket colour must both map back to
            // pocket i, or a pocket would show a neighbour's number or colour.
            Assert.Equal(i, layout.PocketAt(layout.LabelUv(i, 0.5f, 0.5f)));
            Assert.Equal(i, layout.PocketAt(layout.PocketUv(i, 0.5f)));
        }
    }

    [Fact]
    public void WholeWheelFitsItsOuterRadiusWithTheFaceTowardsPlusZ()
    {
        var layout = new WheelLabelLayout(37, WheelGeometry.LabelAspect(37));
        var parts = MeshDataOf(layout).ToList();

        var reach = parts.SelectMany(p => p.Vertices).Max(v => new Vector2(v.Position.X, v.Position.Y).Length());
        var turretTop = WheelGeometry.Turret().Bounds().Max.Z;

        // The range is lopsided: the rim may exceed the outer radius by rounding alone, but may
        // fall short by up to a millesimal unit.
        Assert.InRange(reach, WheelGeometry.OuterRadius - 0.001f, WheelGeometry.OuterRadius + 0.0001f);
        Assert.True(turretTop > WheelGeometry.Cone().Bounds().Max.Z, "the turret stands on the cone, towards +Z");
        Assert.All(parts, p => Assert.All(p.Vertices, v => Assert.InRange(v.Normal.Length(), 0.999f, 1.001f)));
    }

    /// <summary>
    /// The offset of 180 has no bearing on the checks made with these meshes, which look at radius,
    /// height and length of normals.
    /// </summary>
    private static IEnumerable<MeshData> MeshDataOf(WheelLabelLayout layout)
    {
        yield return WheelGeometry.BowlRim();
        yield return WheelGeometry.BallTrack();
        yield return WheelGeometry.Deflectors();
        yield return WheelGeometry.Pockets(layout, 180f);
        yield return WheelGeometry.NumberRing(layout, 180f);
        yield return WheelGeometry.Frets(layout.Count, 180f);
        yield return WheelGeometry.Cone();
        yield return WheelGeometry.Turret();
    }
}
