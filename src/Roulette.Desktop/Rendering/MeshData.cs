using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// A triangle list in CPU memory. Pure data, so geometry can be built and checked without a window;
/// <see cref="MeshBuffers.Create"/> uploads it.
/// </summary>
public sealed class MeshData
{
    public MeshData(VertexPositionNormalTexture[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"A triangle list needs a multiple of 3 indices, got {indices.Length}.", nameof(indices));
        }

        foreach (var index in indices)
        {
            if (index < 0 || index >= vertices.Length)
            {
                throw new ArgumentException($"Index {index} is outside the {vertices.Length} vertices.", nameof(indices));
            }
        }

        Vertices = vertices;
        Indices = indices;
    }

    public VertexPositionNormalTexture[] Vertices { get; }

    public int[] Indices { get; }

    public int PrimitiveCount => Indices.Length / 3;

    /// <summary>A copy with positions moved by <paramref name="transform"/> and normals turned with it.</summary>
    public MeshData Transformed(Matrix transform)
    {
        // Normals follow the inverse transpose so non-uniform scales keep them perpendicular.
        var normalTransform = Matrix.Transpose(Matrix.Invert(transform));
        var vertices = new VertexPositionNormalTexture[Vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = Vertices[i];
            var normal = Vector3.TransformNormal(v.Normal, normalTransform);
            if (normal.LengthSquared() > 0f)
            {
                normal.Normalize();
            }

            vertices[i] = new VertexPositionNormalTexture(Vector3.Transform(v.Position, transform), normal, v.TextureCoordinate);
        }

        return new MeshData(vertices, (int[])Indices.Clone());
    }

    /// <summary>One mesh holding all <paramref name="parts"/>, so they draw in a single call.</summary>
    public static MeshData Combine(params IEnumerable<MeshData> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var vertices = new List<VertexPositionNormalTexture>();
        var indices = new List<int>();
        foreach (var part in parts)
        {
            var start = vertices.Count;
            vertices.AddRange(part.Vertices);
            foreach (var index in part.Indices)
            {
                indices.Add(start + index);
            }
        }

        return new MeshData([.. vertices], [.. indices]);
    }

    /// <summary>The smallest axis-aligned box around every vertex (empty meshes give a box at the origin).</summary>
    public BoundingBox Bounds()
    {
        if (Vertices.Length == 0)
        {
            return new BoundingBox(Vector3.Zero, Vector3.Zero);
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v.Position);
            max = Vector3.Max(max, v.Position);
        }

        return new BoundingBox(min, max);
    }
}
