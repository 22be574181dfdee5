using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Roulette.Desktop.Rendering;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// Photographs the 3D wheel, seen from above at a slant with a ball in a pocket, onto a transparent square:
/// the interface's "wheel.icon". The wheel is placed in the engine's left-handed world, as the table does,
/// and seen through a view that mirrors Z like the scene's camera.
/// </summary>
public static class WheelIconRenderer
{
    public static Texture2D Render(GraphicsDevice device, WheelModel wheel, MeshBuffers ball, int size)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(wheel);
        ArgumentNullException.ThrowIfNull(ball);
        var previous = device.GetRenderTargets();
        using var target = new RenderTarget2D(device, size, size, false, SurfaceFormat.Color, DepthFormat.Depth24, 4, RenderTargetUsage.DiscardContents);
        using var effect = Lighting.CreateEffect(device);
        device.SetRenderTarget(target);
        device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, Color.Transparent, 1f, 0);
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.LinearWrap;

        // The wheel's +Z turned to point up; the camera on the player's side of it, looking down.
        var stand = Matrix.CreateRotationX(-MathHelper.PiOver2);
        var rotor = Matrix.CreateRotationZ(MathHelper.ToRadians(-24f)) * stand;
        effect.View = Matrix.CreateScale(1f, 1f, -1f) * Matrix.CreateLookAt(new Vector3(0f, 1.18f, 0.5f), new Vector3(0f, 0f, -0.01f), Vector3.Up);
        effect.Projection = Matrix.CreatePerspectiveFieldOfView(MathHelper.ToRadians(34f), 1f, 0.05f, 10f);
        foreach (var part in wheel.Parts)
            Draw(device, effect, part.Mesh, part.Material, part.Rotates ? rotor : stand);
        var pocket = wheel.BallRestingPosition(wheel.PocketCount / 3);
        var ballWorld = Matrix.CreateScale(WheelGeometry.BallRadius * 2f) * Matrix.CreateTranslation(pocket) * rotor;
        Draw(device, effect, ball, LitMaterial.Ball, ballWorld);

        device.SetRenderTargets(previous);
        return TextureFactory.Snapshot(target);
    }

    private static void Draw(GraphicsDevice device, BasicEffect effect, MeshBuffers mesh, LitMaterial material, Matrix world)
    {
        effect.World = world;
        Lighting.ApplyMaterial(effect, material);
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            mesh.Draw(device);
        }
    }
}
