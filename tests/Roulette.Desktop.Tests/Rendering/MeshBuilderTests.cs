/*
 * Checks the meshes that MeshBuilder generates and the MeshData operations that move and join
 * them. The tests read vertices and indices directly, so no graphics device is needed. They cover
 * the direction and length of normals, texture coordinates, the way Transformed treats normals,
 * the index shift in Combine, and the refusal of bad sizes.
 */
using Microsoft.Xna.Framework;
using Roulette.Desktop.Rendering;

namespace Roulette.Desktop.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> ClosedShapes => new() { "box", "cylinder", "sphere" };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesHaveUnitNormalsPointingOutwards(string shape)
    {
        var mesh = Closed(shape);

        Assert.NotEmpty(mesh.Indices);
        Assert.All(mesh.Vertices, v =>
        {
            Assert.InRange(v.Normal.Length(), 0.999f, 1.001f);
            // This works because the three shapes are convex and centred on the origin, so an
            // outward normal always has a positive part along the position.
            Assert.True(Vector3.Dot(v.Normal, v.Position) > 0f, $"{shape}: normal {v.Normal} at {v.Position} points inwards");
        });
    }

    [Fact]
    public void CylinderTopCapMapsTheWholeSquareWithTheCentreInTheMiddle()
    {
        const float height = 0.01f;
        // The side wall shares the rim's positions but not its normal, so filtering by normal and
        // height leaves the top cap alone.
        var top = MeshBuilder.Cylinder(0.04f, height, 32).Vertices
            .Where(v => v.Normal == Vector3.Up && MathF.Abs(v.Position.Y - height / 2f) < 1e-6f).ToList();

        Assert.Equal(0f, top.Min(v => v.TextureCoordinate.X), 3);
        Assert.Equal(1f, top.Max(v => v.TextureCoordinate.X), 3);
        Assert.Equal(0f, top.Min(v => v.TextureCoordinate.Y), 3);
        Assert.Equal(1f, top.Max(v => v.TextureCoordinate.Y), 3);
        Assert.Contains(top, v => v.Position.X == 0f && v.Position.Z == 0f && v.TextureCoordinate == new Vector2(0.5f));
    }

    [Fact]
    public void QuadFacesUpAndReadsUprightLookingAlongPlusZ()
    {
        var quad = MeshBuilder.Quad(2.6f, 1.1f);

        // Single also checks that exactly one vertex carries each texture corner.
        var farLeft = quad.Vertices.Single(v => v.TextureCoordinate == Vector2.Zero).Position;
        var nearRight = quad.Vertices.Single(v => v.TextureCoordinate == Vector2.One).Position;
        Assert.All(quad.Vertices, v => Assert.Equal(Vector3.Up, v.Normal));
        // Half of 2.6 by 1.1 gives 1.3 and 0.55. The texture's top left lies at +Z, the far side
        // for a viewer looking along +Z.
        Assert.Equal(new Vector3(-1.3f, 0f, 0.55f), farLeft);
        Assert.Equal(new Vector3(1.3f, 0f, -0.55f), nearRight);
    }

    [Fact]
    public void TransformedKeepsNormalsPerpendicularUnderUnevenScale()
    {
        // Uneven scale is what exposes a wrong transform. A sphere normal (0.71, 0, 0.71) must
        // turn towards x, along (1.41, 0, 0.35); scaling it like a position would turn it towards
        // z, along (0.35, 0, 1.41).
        var scale = new Vector3(0.5f, 1f, 2f);
        var ellipsoid = MeshBuilder.Sphere(1f, 12, 16).Transformed(Matrix.CreateScale(scale));

        Assert.All(ellipsoid.Vertices, v =>
        {
            // The surface x²/a² + y²/b² + z²/c² = 1 has its normal along (x/a², y/b², z/c²).
            var expected = Vector3.Normalize(v.Position / (scale * scale));
            Assert.True(Vector3.Dot(expected, v.Normal) > 0.9999f, $"normal {v.Normal} at {v.Position}");
        });
    }

    [Fact]
    public void CombineKeepsEachPartsTrianglesOnItsOwnVertices()
    {
        var box = MeshBuilder.Box(Vector3.One);
        // At height 5 the disc shares no height with the box, which spans -0.5 to 0.5.
        var disc = MeshBuilder.Disc(1f, 8).Transformed(Matrix.CreateTranslation(0f, 5f, 0f));

        var both = MeshData.Combine(box, disc);

        Assert.Equal(box.PrimitiveCount + disc.PrimitiveCount, both.PrimitiveCount);
        // The disc's indices follow the box's and must be shifted by the box's vertex count; an
        // unshifted one would land on a box vertex, whose Y is not 5.
        Assert.All(both.Indices.Skip(box.Indices.Length), i => Assert.Equal(5f, both.Vertices[i].Position.Y));
        var bounds = both.Bounds();
        // The disc of radius 1 sets the X and Z limits and the top, the box the bottom.
        Assert.True(Vector3.Distance(new Vector3(-1f, -0.5f, -1f), bounds.Min) < 1e-5f, $"min {bounds.Min}");
        Assert.True(Vector3.Distance(new Vector3(1f, 5f, 1f), bounds.Max) < 1e-5f, $"max {bounds.Max}");
    }

    /// <summary>
    /// NaN has its own row because a plain "not above zero" test written as height &lt;= 0 lets it
    /// through. Two segments enclose no area.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 16)]
    [InlineData(-1f, 1f, 16)]
    [InlineData(1f, float.NaN, 16)]
    [InlineData(1f, 1f, 2)]
    public void BadSizesAreRefusedWithAClearError(float radius, float height, int segments)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Cylinder(radius, height, segments));

        Assert.Contains("Must be", error.Message);
    }

    private static MeshData Closed(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(1f, 2f, 3f)),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 0.2f, 24),
        _ => MeshBuilder.Sphere(0.3f, 10, 16),
    };
}
