using Microsoft.Xna.Framework.Graphics;
using Roulette.Engine;

namespace Roulette.Desktop.Platform;

/// <summary>Draws one frame of the engine's scene and widgets onto the current render target.</summary>
public interface IFrameDrawer
{
    /// <summary>Creates what drawing needs (textures, fonts, meshes) once the device exists.</summary>
    void Load(GraphicsDevice device);

    void Draw(GameHost host, GraphicsDevice device);
}
