/*
 * Copies a MeshData's vertices and indices into graphics-card buffers once, so that each later
 * Draw only binds them and issues one call. Create is the way in, as the constructor is private;
 * the instance it returns owns both buffers until Dispose.
 */
using Microsoft.Xna.Framework.Graphics;

namespace Roulette.Desktop.Rendering;

/// <summary>A mesh uploaded to the graphics card, ready to draw with any effect pass applied.</summary>
public sealed class MeshBuffers : IDisposable
{
    private MeshBuffers(VertexBuffer vertexBuffer, IndexBuffer indexBuffer, int primitiveCount)
    {
        VertexBuffer = vertexBuffer;
        IndexBuffer = indexBuffer;
        PrimitiveCount = primitiveCount;
    }

    public VertexBuffer VertexBuffer { get; }

    public IndexBuffer IndexBuffer { get; }

    public int PrimitiveCount { get; }

    public static MeshBuffers Create(GraphicsDevice device, MeshData data)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(data);
        // MeshData accepts an empty index array, so that case is refused here, before any buffer
        // is allocated.
        if (data.PrimitiveCount == 0)
        {
            throw new ArgumentException("Cannot upload a mesh without triangles.", nameof(data));
        }

        // WriteOnly buffers cannot be read back with GetData; keep the MeshData if its geometry is
        // needed later.
        var vertexBuffer = new VertexBuffer(device, VertexPositionNormalTexture.VertexDeclaration, data.Vertices.Length, BufferUsage.WriteOnly);
        vertexBuffer.SetData(data.Vertices);

        // 16-bit indices whenever they fit: the Reach profile refuses 32-bit ones.
        IndexBuffer indexBuffer;
        if (data.Vertices.Length <= ushort.MaxValue)
        {
            indexBuffer = new IndexBuffer(device, IndexElementSize.SixteenBits, data.Indices.Length, BufferUsage.WriteOnly);
            // The cast loses nothing: MeshData's constructor checked the indices against the
            // vertex count, so 65535 vertices give at most index 65534.
            indexBuffer.SetData(Array.ConvertAll(data.Indices, i => (ushort)i));
        }
        else
        {
            indexBuffer = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, data.Indices.Length, BufferUsage.WriteOnly);
            indexBuffer.SetData(data.Indices);
        }

        return new MeshBuffers(vertexBuffer, indexBuffer, data.PrimitiveCount);
    }

    /// <summary>Binds the buffers and draws the triangles; the caller has applied an effect pass.</summary>
    public void Draw(GraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        device.SetVertexBuffer(VertexBuffer);
        device.Indices = IndexBuffer;
        // The count is in triangles, not indices: a quad's 6 indices make 2.
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, PrimitiveCount);
    }

    /// <summary>
    /// Draw must not be called after this.
    /// </summary>
    public void Dispose()
    {
        VertexBuffer.Dispose();
        IndexBuffer.Dispose();
    }
}
