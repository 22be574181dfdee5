using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Roulette.Desktop.Platform;
using Roulette.Desktop.Rendering;
using Roulette.Engine;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// Draws the game: the 3D table through the main camera, then the widgets on top. Meshes and textures are
/// built the first time a scene shows them and kept; a frame in a steady scene allocates nothing. Every frame
/// is whole: what a screen shows appears together (the home screen's wheel with its menu), never a piece a
/// frame later; a scene whose building takes a while is entered behind the loading screen.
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
        try
        {
            _fonts = SystemFonts.Load();
        }
        catch (FileNotFoundException ex)
        {
            Log.Warning($"Texts are not drawn: {ex.Message}");
        }
        _assets = new DrawAssets(device, _fonts);
        _sprites = new SpriteLibrary(device, _assets);
        _world = new WorldDrawer(device, _assets);
        _widgets = new WidgetDrawer(device, _assets, _sprites);
    }

    public void Draw(GameHost host, GraphicsDevice device)
    {
        if (_assets is null || _world is null || _widgets is null)
            throw new InvalidOperationException("The drawer draws only after Load.");
        DrawOnce(host, device, _assets, _world, _widgets);
        // The widgets ask for their sprites (the chips, the wheel's picture) only while they are drawn, after
        // the frame's building: those are painted too and the frame is drawn again, so that it is whole.
        // Bounded, as a piece that cannot be built (no font) stays asked for.
        for (var pass = 0; _assets.HasRequests && pass < 2; pass++)
            DrawOnce(host, device, _assets, _world, _widgets);
    }

    private static void DrawOnce(GameHost host, GraphicsDevice device, DrawAssets assets, WorldDrawer world, WidgetDrawer widgets)
    {
        var camera = Camera.Main;
        if (camera is not null)
            world.Collect(host);
        // Whatever paints through a render target happens now, before the frame is cleared.
        assets.BuildRequested();
        if (camera is not null)
            world.Prepare();

        var background = camera?.Background ?? Engine.Color.Black;
        device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil,
            new Vector4(background.R, background.G, background.B, 1f), 1f, 0);
        if (camera is not null)
            world.Draw(camera, host.Screen.Aspect);
        widgets.Draw(host);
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
