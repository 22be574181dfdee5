using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Roulette.Desktop.Platform;

/// <summary>Draws one frame into an offscreen target of the back buffer's size and saves it as PNG.</summary>
public static class ScreenCapture
{
    public static void Save(GraphicsDevice device, Action<GraphicsDevice> draw, string path)
    {
        var pp = device.PresentationParameters;
        var width = Math.Max(1, pp.BackBufferWidth);
        var height = Math.Max(1, pp.BackBufferHeight);
        var pixels = new XnaColor[width * height];
        using (var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 4, RenderTargetUsage.DiscardContents))
        {
            device.SetRenderTarget(target);
            try
            {
                draw(device);
            }
            finally
            {
                device.SetRenderTarget(null);
            }
            target.GetData(pixels);
        }
        // Blending leaves the target's alpha below one in places; a picture of the screen is opaque.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i].A = 255;
        using var picture = new Texture2D(device, width, height);
        picture.SetData(pixels);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var file = File.Create(full);
        picture.SaveAsPng(file, width, height);
    }
}
