using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Roulette.Desktop.Drawing;

/// <summary>All chips of one denomination: their faces in one call, their striped rims in another.</summary>
public sealed class ChipBatch(GraphicsDevice device, DrawAssets assets) : IDisposable
{
    private readonly MeshBatch _caps = new(device, assets.ChipCaps);
    private readonly MeshBatch _sides = new(device, assets.ChipSide);

    public int Count => _caps.Count;

    /// <summary>How the chips take the light, from the first chip of the frame (chips of one kind share a look).</summary>
    public float Specular { get; set; }

    public float SpecularPower { get; set; }

    public void Clear()
    {
        _caps.Clear();
        _sides.Clear();
    }

    public void Add(in Matrix world)
    {
        _caps.Add(world);
        _sides.Add(world);
    }

    /// <summary>Draws the chips with the lit effect, whose view, projection and lights are set.</summary>
    public void Draw(BasicEffect effect, ChipTextures textures)
    {
        if (Count == 0)
            return;
        effect.DiffuseColor = Vector3.One;
        effect.Alpha = 1f;
        effect.SpecularColor = new Vector3(Specular);
        effect.SpecularPower = SpecularPower;
        effect.EmissiveColor = Vector3.Zero;
        effect.TextureEnabled = true;
        effect.Texture = textures.Face;
        _caps.Draw(effect);
        effect.Texture = textures.Side;
        _sides.Draw(effect);
    }

    public void Dispose()
    {
        _caps.Dispose();
        _sides.Dispose();
    }
}
