using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// Soft round shadows lying flat under chips, the ball and the wheels: one textured quad each, all drawn in
/// one call without lighting. Fake, but it seats things on the cloth. The quads are uploaded again only when
/// one of them has changed, so resting stacks cost no copying.
/// </summary>
public sealed class ShadowBatch : IDisposable
{
    private readonly GraphicsDevice _device;
    private VertexPositionColorTexture[] _vertices = [];
    private VertexPositionColorTexture[] _uploaded = [];
    private int _uploadedCount = -1;
    private DynamicVertexBuffer? _vertexBuffer;
    private IndexBuffer? _indexBuffer;
    private int _capacity;

    public ShadowBatch(GraphicsDevice device) => _device = device ?? throw new ArgumentNullException(nameof(device));

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>A shadow centred on <paramref name="centre"/> (lying in the horizontal plane), <paramref name="size"/> across.</summary>
    public void Add(Vector3 centre, float size, float opacity)
    {
        if (!(opacity > 0.01f) || !(size > 0f))
            return;
        if (Count == _capacity)
            Grow(Math.Max(16, _capacity * 2));
        var h = size / 2f;
        var colour = new Color(0f, 0f, 0f, Math.Min(opacity, 1f));
        var i = Count * 4;
        _vertices[i] = new VertexPositionColorTexture(centre + new Vector3(-h, 0f, -h), colour, new Vector2(0f, 0f));
        _vertices[i + 1] = new VertexPositionColorTexture(centre + new Vector3(h, 0f, -h), colour, new Vector2(1f, 0f));
        _vertices[i + 2] = new VertexPositionColorTexture(centre + new Vector3(h, 0f, h), colour, new Vector2(1f, 1f));
        _vertices[i + 3] = new VertexPositionColorTexture(centre + new Vector3(-h, 0f, h), colour, new Vector2(0f, 1f));
        Count++;
    }

    /// <summary>Draws the shadows with <paramref name="effect"/> (unlit, textured with the blob, vertex colours on).</summary>
    public void Draw(BasicEffect effect)
    {
        if (Count == 0)
            return;
        var vertices = _vertices.AsSpan(0, Count * 4);
        if (Count != _uploadedCount || !MemoryMarshal.AsBytes(vertices).SequenceEqual(MemoryMarshal.AsBytes(_uploaded.AsSpan(0, Count * 4))))
        {
            _vertexBuffer!.SetData(_vertices, 0, Count * 4, SetDataOptions.Discard);
            vertices.CopyTo(_uploaded);
            _uploadedCount = Count;
        }
        effect.World = Matrix.Identity;
        _device.SetVertexBuffer(_vertexBuffer);
        _device.Indices = _indexBuffer;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, Count * 2);
        }
    }

    public void Dispose()
    {
        _vertexBuffer?.Dispose();
        _indexBuffer?.Dispose();
    }

    private void Grow(int capacity)
    {
        Array.Resize(ref _vertices, capacity * 4);
        _uploaded = new VertexPositionColorTexture[capacity * 4];
        _uploadedCount = -1;
        _vertexBuffer?.Dispose();
        _indexBuffer?.Dispose();
        _vertexBuffer = new DynamicVertexBuffer(_device, VertexPositionColorTexture.VertexDeclaration, capacity * 4, BufferUsage.WriteOnly);
        var indices = new short[capacity * 6];
        for (var q = 0; q < capacity; q++)
        {
            var v = (short)(q * 4);
            indices[q * 6] = v;
            indices[q * 6 + 1] = (short)(v + 1);
            indices[q * 6 + 2] = (short)(v + 2);
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = (short)(v + 2);
            indices[q * 6 + 5] = (short)(v + 3);
        }
        _indexBuffer = new IndexBuffer(_device, IndexElementSize.SixteenBits, indices.Length, BufferUsage.WriteOnly);
        _indexBuffer.SetData(indices);
        _capacity = capacity;
    }
}
