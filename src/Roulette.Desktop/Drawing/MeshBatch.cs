using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Roulette.Desktop.Rendering;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// Many copies of one small mesh (the chips on the table) drawn in a single call. Their vertices are
/// moved into world space on the CPU and uploaded again only when a copy has moved, come or gone, so a
/// table full of resting chips costs one draw and no work.
/// </summary>
public sealed class MeshBatch : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly MeshData _template;
    private readonly List<Matrix> _worlds = [];
    private Matrix[] _uploaded = [];
    private int _uploadedCount = -1;
    private VertexPositionNormalTexture[] _vertices = [];
    private DynamicVertexBuffer? _vertexBuffer;
    private IndexBuffer? _indexBuffer;
    private int _capacity;

    public MeshBatch(GraphicsDevice device, MeshData template)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _template = template ?? throw new ArgumentNullException(nameof(template));
    }

    public int Count => _worlds.Count;

    /// <summary>Starts a frame's list of copies.</summary>
    public void Clear() => _worlds.Clear();

    public void Add(in Matrix world) => _worlds.Add(world);

    /// <summary>Draws every copy with the effect as it is set up (its World is set to identity).</summary>
    public void Draw(BasicEffect effect)
    {
        if (_worlds.Count == 0)
            return;
        if (NeedsUpload())
            Upload();
        effect.World = Matrix.Identity;
        _device.SetVertexBuffer(_vertexBuffer);
        _device.Indices = _indexBuffer;
        var primitives = _template.PrimitiveCount * _worlds.Count;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, primitives);
        }
    }

    public void Dispose()
    {
        _vertexBuffer?.Dispose();
        _indexBuffer?.Dispose();
    }

    private bool NeedsUpload()
    {
        if (_uploadedCount != _worlds.Count || _vertexBuffer is null)
            return true;
        for (var i = 0; i < _worlds.Count; i++)
        {
            if (_worlds[i] != _uploaded[i])
                return true;
        }
        return false;
    }

    private void Upload()
    {
        var count = _worlds.Count;
        if (count > _capacity)
            Grow(Math.Max(count, _capacity * 2));
        var source = _template.Vertices;
        for (var copy = 0; copy < count; copy++)
        {
            var world = _worlds[copy];
            // Normals go through the inverse transpose, as the chips are scaled unevenly.
            var normals = Matrix.Transpose(Matrix.Invert(world));
            var offset = copy * source.Length;
            for (var i = 0; i < source.Length; i++)
            {
                var v = source[i];
                var normal = Vector3.TransformNormal(v.Normal, normals);
                var length = normal.Length();
                if (length > 0f)
                    normal /= length;
                _vertices[offset + i] = new VertexPositionNormalTexture(Vector3.Transform(v.Position, world), normal, v.TextureCoordinate);
            }
            _uploaded[copy] = world;
        }
        _vertexBuffer!.SetData(_vertices, 0, count * source.Length, SetDataOptions.Discard);
        _uploadedCount = count;
    }

    private void Grow(int capacity)
    {
        var perCopy = _template.Vertices.Length;
        _vertexBuffer?.Dispose();
        _indexBuffer?.Dispose();
        _vertexBuffer = new DynamicVertexBuffer(_device, VertexPositionNormalTexture.VertexDeclaration, capacity * perCopy, BufferUsage.WriteOnly);
        var template = _template.Indices;
        var indices = new int[capacity * template.Length];
        for (var copy = 0; copy < capacity; copy++)
        {
            for (var i = 0; i < template.Length; i++)
                indices[copy * template.Length + i] = template[i] + copy * perCopy;
        }
        _indexBuffer = new IndexBuffer(_device, IndexElementSize.ThirtyTwoBits, indices.Length, BufferUsage.WriteOnly);
        _indexBuffer.SetData(indices);
        _vertices = new VertexPositionNormalTexture[capacity * perCopy];
        _uploaded = new Matrix[capacity];
        _capacity = capacity;
    }
}
