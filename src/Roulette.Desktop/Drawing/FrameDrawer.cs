using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Roulette.Desktop.Platform;
using Roulette.Desktop.Rendering;
using Roulette.Engine;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// Draws the game: the 3D table through the main camera, then the widgets on top. Meshes and textures are
/// built the first time a scene shows them and kept; a frame in a steady scene allocates nothing.
/// </summary>
public sealed class FrameDrawer : IFrameDrawer, IDisposable
{
    private SystemFonts? _fonts;
    private DrawAssets? _assets;
    private SpriteLibrary? _sprites;
    private WorldDrawer? _world;
    private WidgetDrawer? _widgets;

    public void Load(GraphicsDevice device)
    {
        Console.Error.WriteLine($"load at {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0}");
        var swl = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            _fonts = SystemFonts.Load();
        }
        catch (FileNotFoundException ex)
        {
            Log.Warning($"Texts are not drawn: {ex.Message}");
        }
        Console.Error.WriteLine($"fonts {swl.Elapsed.TotalMilliseconds:F0}");
        _assets = new DrawAssets(device, _fonts);
        Console.Error.WriteLine($"assets {swl.Elapsed.TotalMilliseconds:F0}");
        _sprites = new SpriteLibrary(device, _assets);
        Console.Error.WriteLine($"sprites {swl.Elapsed.TotalMilliseconds:F0}");
        _world = new WorldDrawer(device, _assets);
        Console.Error.WriteLine($"world {swl.Elapsed.TotalMilliseconds:F0}");
        _widgets = new WidgetDrawer(device, _assets, _sprites);
        Console.Error.WriteLine($"load took {swl.Elapsed.TotalMilliseconds:F0}");
    }

    public void Draw(GameHost host, GraphicsDevice device)
    {
        if (_assets is null || _world is null || _widgets is null)
            throw new InvalidOperationException("The drawer draws only after Load.");
        var camera = Camera.Main;
        if (camera is not null)
            _world.Collect(host);
        // Whatever paints through a render target happens now, before the frame is cleared.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        _assets.BuildRequested();
        if (camera is not null)
            _world.Prepare();
        if (sw.Elapsed.TotalMilliseconds > 5) Console.Error.WriteLine($"prepare {sw.Elapsed.TotalMilliseconds:F1} ms");

        var background = camera?.Background ?? Engine.Color.Black;
        device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil,
            new Vector4(background.R, background.G, background.B, 1f), 1f, 0);
        if (camera is not null)
            _world.Draw(camera);
        var sw2 = System.Diagnostics.Stopwatch.StartNew();
        _widgets.Draw(host);
        if (sw2.Elapsed.TotalMilliseconds > 5) Console.Error.WriteLine($"widgets {sw2.Elapsed.TotalMilliseconds:F1} ms");
    }

    public void Dispose()
    {
        _widgets?.Dispose();
        _world?.Dispose();
        _sprites?.Dispose();
        _assets?.Dispose();
        _fonts?.Dispose();
    }
}
