using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// Basic shapes, centred on the origin, Y up. Flat pieces face +Y and map a texture so it reads upright
/// to a viewer looking along +Z: u grows along +X, v grows along −Z.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A flat rectangle in the XZ plane, <paramref name="width"/> along X, <paramref name="depth"/> along Z.</summary>
    public static MeshData Quad(float width, float depth)
    {
        RequirePositive(width, nameof(width));
        RequirePositive(depth, nameof(depth));
        var hw = width / 2f;
        var hd = depth / 2f;
        VertexPositionNormalTexture[] vertices =
        [
            new(new Vector3(-hw, 0f, hd), Vector3.Up, new Vector2(0f, 0f)),
            new(new Vector3(hw, 0f, hd), Vector3.Up, new Vector2(1f, 0f)),
            new(new Vector3(hw, 0f, -hd), Vector3.Up, new Vector2(1f, 1f)),
            new(new Vector3(-hw, 0f, -hd), Vector3.Up, new Vector2(0f, 1f)),
        ];
        return new MeshData(vertices, [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>A box with flat-shaded faces, each face mapping the whole texture.</summary>
    public static MeshData Box(Vector3 size)
    {
        RequirePositive(size.X, nameof(size));
        RequirePositive(size.Y, nameof(size));
        RequirePositive(size.Z, nameof(size));
        var half = size / 2f;
        var faces = new List<MeshData>(6);
        Vector3[] normals = [Vector3.Up, Vector3.Down, Vector3.Right, Vector3.Left, Vector3.Backward, Vector3.Forward];
        foreach (var normal in normals)
        {
            // Two axes across the face, chosen so each face is a proper rectangle.
            var across = Math.Abs(normal.Y) > 0.5f ? Vector3.Right : Vector3.Up;
            var side = Vector3.Cross(normal, across);
            var h = Math.Abs(Vector3.Dot(normal, half));
            var a = Math.Abs(Vector3.Dot(across, half));
            var s = Math.Abs(Vector3.Dot(side, half));
            var centre = normal * h;
            VertexPositionNormalTexture[] vertices =
            [
                new(centre - across * a + side * s, normal, new Vector2(0f, 0f)),
                new(centre + across * a + side * s, normal, new Vector2(1f, 0f)),
                new(centre + across * a - side * s, normal, new Vector2(1f, 1f)),
                new(centre - across * a - side * s, normal, new Vector2(0f, 1f)),
            ];
            faces.Add(new MeshData(vertices, [0, 1, 2, 0, 2, 3]));
        }

        return MeshData.Combine(faces);
    }

    /// <summary>A flat round disc in the XZ plane facing +Y; the texture's full square is mapped onto it.</summary>
    public static MeshData Disc(float radius, int segments)
    {
        RequirePositive(radius, nameof(radius));
        RequireAtLeast(segments, 3, nameof(segments));
        var vertices = new VertexPositionNormalTexture[segments + 2];
        vertices[0] = new VertexPositionNormalTexture(Vector3.Zero, Vector3.Up, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathHelper.TwoPi * i / segments;
            var (sin, cos) = MathF.SinCos(angle);
            vertices[i + 1] = new VertexPositionNormalTexture(
                new Vector3(cos * radius, 0f, sin * radius), Vector3.Up, new Vector2(0.5f + cos / 2f, 0.5f - sin / 2f));
        }

        var indices = new int[segments * 3];
        for (var i = 0; i < segments; i++)
        {
            indices[i * 3] = 0;
            indices[i * 3 + 1] = i + 1;
            indices[i * 3 + 2] = i + 2;
        }

        return new MeshData(vertices, indices);
    }

    /// <summary>
    /// A closed cylinder standing on the Y axis, from −height/2 to +height/2. Both caps map the texture's full
    /// square (a chip face lands on them); the side maps u once around and v from top to bottom.
    /// </summary>
    public static MeshData Cylinder(float radius, float height, int segments) =>
        MeshData.Combine(CylinderSide(radius, height, segments), CylinderCaps(radius, height, segments));

    /// <summary>Only the round wall of <see cref="Cylinder"/>, for drawing it with its own texture.</summary>
    public static MeshData CylinderSide(float radius, float height, int segments)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        RequireAtLeast(segments, 3, nameof(segments));
        var half = height / 2f;
        return Surface(segments, 1, (u, v) =>
        {
            var (sin, cos) = MathF.SinCos(MathHelper.TwoPi * u);
            var normal = new Vector3(cos, 0f, sin);
            return new VertexPositionNormalTexture(normal * radius + new Vector3(0f, half - v * height, 0f), normal, new Vector2(u, v));
        });
    }

    /// <summary>Only the two caps of <see cref="Cylinder"/>.</summary>
    public static MeshData CylinderCaps(float radius, float height, int segments)
    {
        RequirePositive(height, nameof(height));
        var disc = Disc(radius, segments);
        var top = disc.Transformed(Matrix.CreateTranslation(0f, height / 2f, 0f));
        var bottom = disc.Transformed(Matrix.CreateRotationX(MathHelper.Pi) * Matrix.CreateTranslation(0f, -height / 2f, 0f));
        return MeshData.Combine(top, bottom);
    }

    /// <summary>A smooth sphere; u goes once around the Y axis, v from the top pole to the bottom one.</summary>
    public static MeshData Sphere(float radius, int rings, int segments)
    {
        RequirePositive(radius, nameof(radius));
        RequireAtLeast(rings, 2, nameof(rings));
        RequireAtLeast(segments, 3, nameof(segments));
        return Surface(segments, rings, (u, v) =>
        {
            var (sinLat, cosLat) = MathF.SinCos(MathHelper.Pi * v);
            var (sinLon, cosLon) = MathF.SinCos(MathHelper.TwoPi * u);
            var normal = new Vector3(sinLat * cosLon, cosLat, sinLat * sinLon);
            return new VertexPositionNormalTexture(normal * radius, normal, new Vector2(u, v));
        });
    }

    /// <summary>
    /// A grid of <paramref name="uSteps"/> × <paramref name="vSteps"/> quads; <paramref name="point"/> gets
    /// u and v from 0 to 1 and returns the vertex there. The seam at u = 1 is a separate column of vertices.
    /// </summary>
    public static MeshData Surface(int uSteps, int vSteps, Func<float, float, VertexPositionNormalTexture> point)
    {
        RequireAtLeast(uSteps, 1, nameof(uSteps));
        RequireAtLeast(vSteps, 1, nameof(vSteps));
        ArgumentNullException.ThrowIfNull(point);
        var columns = uSteps + 1;
        var vertices = new VertexPositionNormalTexture[columns * (vSteps + 1)];
        for (var j = 0; j <= vSteps; j++)
        {
            for (var i = 0; i <= uSteps; i++)
            {
                vertices[j * columns + i] = point((float)i / uSteps, (float)j / vSteps);
            }
        }

        var indices = new int[uSteps * vSteps * 6];
        var n = 0;
        for (var j = 0; j < vSteps; j++)
        {
            for (var i = 0; i < uSteps; i++)
            {
                var a = j * columns + i;
                var b = a + columns;
                indices[n++] = a;
                indices[n++] = b;
                indices[n++] = a + 1;
                indices[n++] = a + 1;
                indices[n++] = b;
                indices[n++] = b + 1;
            }
        }

        return new MeshData(vertices, indices);
    }

    private static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "Must be a positive, finite size.");
        }
    }

    private static void RequireAtLeast(int value, int minimum, string name)
    {
        if (value < minimum)
        {
            throw new ArgumentOutOfRangeException(name, value, $"Must be at least {minimum}.");
        }
    }
}
