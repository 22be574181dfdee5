using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Roulette.Desktop.Rendering;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// The padded, polished wooden rail round a table: a rounded profile swept along the table top's edge with
/// mitred corners. It sits on the edge, covers the table's outer border and rises a few centimetres, as a
/// casino table's arm rest does.
/// </summary>
public sealed class TableRim : IDisposable
{
    // The rail's cross-section: (distance outwards from the table's edge, height above its top), inside to outside.
    private static readonly Vector2[] s_profile =
    [
        new(-0.040f, 0.000f), new(-0.038f, 0.012f), new(-0.030f, 0.024f), new(-0.016f, 0.033f), new(0.000f, 0.037f),
        new(0.018f, 0.035f), new(0.036f, 0.028f), new(0.052f, 0.016f), new(0.062f, 0.002f), new(0.066f, -0.012f),
        new(0.066f, -0.058f),
    ];

    private readonly GraphicsDevice _device;
    private MeshBuffers? _mesh;
    private Vector2 _halfSize;
    private LitMaterial? _material;

    public TableRim(GraphicsDevice device) => _device = device ?? throw new ArgumentNullException(nameof(device));

    /// <summary>
    /// Draws the rail round a table top of <paramref name="halfSize"/> (half its width along the frame's X, half its
    /// depth along Z), the frame standing at the middle of its top face.
    /// </summary>
    public void Draw(BasicEffect effect, Texture2D wood, Vector2 halfSize, in Matrix frame)
    {
        if (_mesh is null || halfSize != _halfSize)
        {
            _mesh?.Dispose();
            _mesh = MeshBuffers.Create(_device, Build(halfSize));
            _halfSize = halfSize;
        }
        if (_material?.Texture != wood)
            _material = LitMaterial.PolishedWood(wood);
        effect.World = frame;
        Lighting.ApplyMaterial(effect, _material);
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _mesh.Draw(_device);
        }
    }

    public void Dispose() => _mesh?.Dispose();

    /// <summary>The rail's mesh: each side is its own strip, so the light breaks cleanly at the mitred corners.</summary>
    public static MeshData Build(Vector2 halfSize)
    {
        Vector2[] corners = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];
        var sides = new List<MeshData>(4);
        for (var s = 0; s < 4; s++)
        {
            var a = corners[s];
            var b = corners[(s + 1) % 4];
            var along = Vector2.Normalize(b - a);
            var outward = new Vector3(along.Y, 0f, -along.X);
            var length = new Vector2((b.X - a.X) * halfSize.X, (b.Y - a.Y) * halfSize.Y).Length();
            var vertices = new List<VertexPositionNormalTexture>();
            var indices = new List<int>();
            var v = 0f;
            for (var i = 0; i < s_profile.Length; i++)
            {
                var p = s_profile[i];
                if (i > 0)
                    v += Vector2.Distance(p, s_profile[i - 1]) * 6f;
                var tangent = s_profile[Math.Min(i + 1, s_profile.Length - 1)] - s_profile[Math.Max(i - 1, 0)];
                var normal2 = Vector2.Normalize(new Vector2(-tangent.Y, tangent.X));
                var normal = Vector3.Normalize(outward * normal2.X + Vector3.Up * normal2.Y);
                foreach (var (corner, u) in new[] { (a, 0f), (b, length * 2f) })
                {
                    var position = new Vector3(corner.X * (halfSize.X + p.X), p.Y, corner.Y * (halfSize.Y + p.X));
                    vertices.Add(new VertexPositionNormalTexture(position, normal, new Vector2(u, v)));
                }
                if (i > 0)
                {
                    var n = i * 2;
                    indices.AddRange([n - 2, n - 1, n + 1, n - 2, n + 1, n]);
                }
            }
            sides.Add(new MeshData([.. vertices], [.. indices]));
        }
        return MeshData.Combine(sides);
    }
}
