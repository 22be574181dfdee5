using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Roulette.Desktop.Rendering;
using Roulette.Game.Table;
using Roulette.Game.UiKit;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// The interface's sprites by name (<see cref="SpriteNames"/>, and the chip faces by their texture names), painted
/// the first time a widget shows them, all but the wheel picture in one <see cref="SpriteAtlas"/>. Unknown names
/// are logged once and drawn as plain rectangles.
/// </summary>
public sealed class SpriteLibrary : IDisposable
{
    /// <summary>The panel's corner radius: in its texture's pixels, and on screen in reference units.</summary>
    public const int PanelCorner = 16;

    private const int PanelSize = 64;
    private const int RoundSize = 256;

    private readonly GraphicsDevice _device;
    private readonly DrawAssets _assets;
    private readonly SpriteAtlas _atlas;
    private readonly Dictionary<string, Sprite?> _painted = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _owned = [];

    public SpriteLibrary(GraphicsDevice device, DrawAssets assets)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _assets = assets ?? throw new ArgumentNullException(nameof(assets));
        _atlas = new SpriteAtlas(device);
        // The panel fills its square to the edges, so it goes first, into the atlas's corner, in a cell of its own.
        using var panel = TextureFactory.RoundedPanel(device, PanelSize, PanelCorner);
        Panel = Place(Read(panel), PanelSize, PanelSize, PanelCorner, SpriteAtlas.LargestCell / 2);
        // Plain rectangles take the panel's solid middle.
        Plain = Panel with { Source = new Rectangle(Panel.Source.X + 24, Panel.Source.Y + 24, 16, 16), Border = 0 };
    }

    public Sprite Plain { get; }

    public Sprite Panel { get; }

    /// <summary>How a sprite name is painted; needs no graphics device.</summary>
    public static SpriteKind KindOf(string? name) => name switch
    {
        null or SpriteNames.Plain => SpriteKind.Plain,
        SpriteNames.Panel => SpriteKind.Panel,
        SpriteNames.Circle => SpriteKind.Circle,
        SpriteNames.Ring => SpriteKind.Ring,
        SpriteNames.WheelIcon => SpriteKind.WheelPicture,
        _ when TextureNames.TryChipValue(name, out _) => SpriteKind.ChipFace,
        _ when IconPainter.IsIcon(name) => SpriteKind.Icon,
        _ => SpriteKind.Unknown,
    };

    /// <summary>The sprite, or null while one painted through a render target waits for the next frame.</summary>
    public Sprite? Find(string? name)
    {
        // The two that most widgets show come first, before any lookup.
        if (name is null || name == SpriteNames.Plain)
            return Plain;
        if (name == SpriteNames.Panel)
            return Panel;
        if (_painted.TryGetValue(name, out var sprite))
            return sprite ?? Plain;

        Color[] pixels;
        int size;
        switch (KindOf(name))
        {
            case SpriteKind.WheelPicture:
                return _assets.WheelPicture() is { } picture ? Sprite.Whole(picture) : null;
            case SpriteKind.ChipFace:
                if (_assets.Chip(name) is not { } chip)
                    return null;
                pixels = Read(chip.Face);
                size = chip.Face.Width;
                break;
            case SpriteKind.Circle:
                (pixels, size) = (Round(RoundSize, 1f), RoundSize);
                break;
            case SpriteKind.Ring:
                (pixels, size) = (Round(RoundSize, 0.075f), RoundSize);
                break;
            case SpriteKind.Icon:
                (pixels, size) = (IconPainter.Paint(name)!, IconPainter.Size);
                break;
            default:
                _assets.Warn("sprite:" + name, $"No sprite is named '{name}'; it is drawn as a plain rectangle.");
                _painted[name] = null;
                return Plain;
        }
        sprite = Place(pixels, size, size, 0, 0);
        _painted[name] = sprite;
        return sprite;
    }

    public void Dispose()
    {
        _atlas.Dispose();
        foreach (var texture in _owned)
            texture.Dispose();
        _owned.Clear();
    }

    /// <summary>In the atlas while it has room, else in a texture of its own.</summary>
    private Sprite Place(Color[] pixels, int width, int height, int border, int cell)
    {
        if (_atlas.Add(width, height, pixels, border, cell) is { } sprite)
            return sprite;
        var texture = TextureFactory.FromPixels(_device, width, height, pixels);
        _owned.Add(texture);
        return Sprite.Whole(texture, border);
    }

    private static Color[] Read(Texture2D texture)
    {
        var pixels = new Color[texture.Width * texture.Height];
        texture.GetData(pixels);
        return pixels;
    }

    /// <summary>A white disc (<paramref name="thickness"/> 1) or ring touching the square's edges, premultiplied.</summary>
    private static Color[] Round(int size, float thickness)
    {
        var radius = size / 2f;
        return TextureFactory.Pixels(size, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var dx = x + 0.5f - radius;
            var dy = y + 0.5f - radius;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            // Half a pixel in from the edge, so the outermost pixels stay clear for filtering.
            var outer = Math.Clamp(radius - 1f - d + 0.5f, 0f, 1f);
            var inner = thickness >= 1f ? 1f : Math.Clamp(d - radius * (1f - thickness) + 0.5f, 0f, 1f);
            return Color.White * (outer * inner);
        });
    }
}
