using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Roulette.Desktop.Rendering;
using Roulette.Engine;
using Roulette.Game.Table;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// Everything the drawer draws with, built the first time a scene shows it and kept from then on.
/// Pieces painted through a render target (wheels, chips, the wheel picture) are only asked for while
/// drawing and built in <see cref="BuildRequested"/>, which runs before a frame is cleared: switching
/// render targets in the middle of a frame would wipe what was already drawn.
/// </summary>
public sealed class DrawAssets : IDisposable
{
    // Enough sides for a chip to look round close up; each chip's copy is made on the CPU.
    private const int ChipSegments = 40;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ChipTextures?> _chips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _wantedChips = new(StringComparer.Ordinal);
    private readonly Dictionary<WheelKind, WheelModel> _wheels = [];
    private readonly HashSet<WheelKind> _wantedWheels = [];
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly List<IDisposable> _owned = [];
    private ChipTexturePainter? _chipPainter;
    private MeshBuffers? _box;
    private MeshBuffers? _quad;
    private MeshBuffers? _cylinder;
    private MeshBuffers? _sphere;
    private MeshData? _chipCaps;
    private MeshData? _chipSide;
    private Texture2D? _wheelIcon;
    private bool _wantWheelIcon;
    private FontSystem? _paintFont;

    public DrawAssets(GraphicsDevice device, SystemFonts? fonts)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        Fonts = fonts;
    }

    public SystemFonts? Fonts { get; }

    /// <summary>
    /// The bold face for type painted into textures (wheel numbers, chip values, cloth prints). It has its own
    /// glyph cache, so their large glyphs do not crowd the interface's.
    /// </summary>
    public FontSystem? PaintFont
    {
        get
        {
            if (_paintFont is null && Fonts is not null)
            {
                _paintFont = new FontSystem();
                _paintFont.AddFont(File.ReadAllBytes(Fonts.BoldPath));
                _owned.Add(_paintFont);
            }
            return _paintFont;
        }
    }

    public MeshBuffers Box => _box ??= Own(MeshBuffers.Create(_device, MeshBuilder.Box(Vector3.One)));

    public MeshBuffers Quad => _quad ??= Own(MeshBuffers.Create(_device, MeshBuilder.Quad(1f, 1f)));

    public MeshBuffers Cylinder => _cylinder ??= Own(MeshBuffers.Create(_device, MeshBuilder.Cylinder(0.5f, 1f, 32)));

    public MeshBuffers Sphere => _sphere ??= Own(MeshBuffers.Create(_device, MeshBuilder.Sphere(0.5f, 20, 28)));

    /// <summary>A chip's two faces (and <see cref="ChipSide"/> its rim), one unit across and one high: the chip's object scales it.</summary>
    public MeshData ChipCaps => _chipCaps ??= MeshBuilder.CylinderCaps(0.5f, 1f, ChipSegments);

    public MeshData ChipSide => _chipSide ??= MeshBuilder.CylinderSide(0.5f, 1f, ChipSegments);

    public Texture2D Shadow => Texture(TextureNames.Shadow)!;

    /// <summary>Which texture a material's texture name stands for (<see cref="TextureNames"/>); needs no graphics device.</summary>
    public static TextureKind TextureOf(string? name) => name switch
    {
        null => TextureKind.None,
        TextureNames.Felt => TextureKind.Felt,
        TextureNames.Wood => TextureKind.Wood,
        TextureNames.Metal => TextureKind.Metal,
        TextureNames.Chrome => TextureKind.Chrome,
        TextureNames.White => TextureKind.White,
        TextureNames.Shadow => TextureKind.Shadow,
        TextureNames.Circle => TextureKind.Circle,
        TextureNames.Panel => TextureKind.Panel,
        _ when TextureNames.TryChipValue(name, out _) => TextureKind.ChipFace,
        _ => TextureKind.Unknown,
    };

    /// <summary>
    /// A surface texture by the name a material gives (<see cref="TextureOf"/>). Null for none, for a chip face
    /// not built yet, and for an unknown name (which is logged once).
    /// </summary>
    public Texture2D? Texture(string? name)
    {
        if (name is null)
            return null;
        if (_textures.TryGetValue(name, out var known))
            return known;
        var kind = TextureOf(name);
        if (kind == TextureKind.ChipFace)
            return Chip(name)?.Face;
        var texture = kind switch
        {
            // Neutral felt and metal: the material's colour gives them their tint.
            TextureKind.Felt => TextureFactory.Felt(_device, new XnaColor(228, 228, 228)),
            TextureKind.Wood => TextureFactory.Mahogany(_device),
            TextureKind.Metal => TextureFactory.BrushedMetal(_device, new XnaColor(214, 214, 220)),
            TextureKind.Chrome => TextureFactory.Chrome(_device),
            TextureKind.White => TextureFactory.White(_device),
            TextureKind.Shadow => TextureFactory.ShadowBlob(_device),
            TextureKind.Circle => TextureFactory.Circle(_device, 256),
            TextureKind.Panel => TextureFactory.RoundedPanel(_device),
            _ => null,
        };
        if (texture is null)
            Warn(name, $"No texture is named '{name}'; the surface is drawn in its plain colour.");
        else
            Own(texture);
        _textures[name] = texture;
        return texture;
    }

    /// <summary>A chip denomination's textures ("chip.25"), or null until <see cref="BuildRequested"/> has painted them.</summary>
    public ChipTextures? Chip(string name)
    {
        if (_chips.TryGetValue(name, out var chip))
            return chip;
        if (!TextureNames.TryChipValue(name, out _))
        {
            Warn(name, $"'{name}' names no chip: chip textures are 'chip.' and a whole value from 1, such as 'chip.25'.");
            _chips[name] = null;
            return null;
        }
        _wantedChips.Add(name);
        return null;
    }

    /// <summary>The wheel's model, or null until <see cref="BuildRequested"/> has built it.</summary>
    public WheelModel? Wheel(WheelKind kind)
    {
        if (_wheels.TryGetValue(kind, out var wheel))
            return wheel;
        _wantedWheels.Add(kind);
        return null;
    }

    /// <summary>A picture of the European wheel for the interface, or null until it is built.</summary>
    public Texture2D? WheelPicture()
    {
        if (_wheelIcon is null)
        {
            _wantWheelIcon = true;
            Wheel(WheelKind.European);
        }
        return _wheelIcon;
    }

    /// <summary>Drawing has asked for something that <see cref="BuildRequested"/> has not built yet.</summary>
    public bool HasRequests => _wantedChips.Count > 0 || _wantedWheels.Count > 0 || _wantWheelIcon;

    /// <summary>Builds what drawing asked for. Changes the render target; call before the frame is cleared.</summary>
    public void BuildRequested()
    {
        if (!HasRequests)
            return;
        var font = PaintFont;
        foreach (var kind in _wantedWheels)
        {
            if (font is null)
            {
                Warn("wheel", "The wheels need a font for their numbers and are not drawn.");
                continue;
            }
            _wheels[kind] = Own(WheelMeshBuilder.Build(_device, kind.PocketOrder, WheelKind.PocketColour, WheelKind.Label, kind.AngleOffsetDegrees, font));
        }
        _wantedWheels.Clear();

        foreach (var name in _wantedChips)
        {
            if (font is null)
            {
                Warn("chips", "The chips need a font for their values and are not drawn.");
                _chips[name] = null;
                continue;
            }
            TextureNames.TryChipValue(name, out var value);
            _chipPainter ??= new ChipTexturePainter(_device, font);
            var style = ChipStyle.For(value);
            _chips[name] = new ChipTextures(Own(_chipPainter.PaintFace(style)), Own(_chipPainter.PaintSide(style)));
        }
        _wantedChips.Clear();

        if (_wantWheelIcon && _wheels.TryGetValue(WheelKind.European, out var european))
        {
            _wheelIcon = Own(WheelPicture(_device, european, Sphere));
            _wantWheelIcon = false;
        }
    }

    /// <summary>Logs <paramref name="message"/> the first time <paramref name="key"/> comes up.</summary>
    public void Warn(string key, string message)
    {
        if (_warned.Add(key))
            Log.Warning(message);
    }

    public void Dispose()
    {
        foreach (var item in _owned)
            item.Dispose();
        _owned.Clear();
    }

    private static Texture2D WheelPicture(GraphicsDevice device, WheelModel wheel, MeshBuffers ball) =>
        WheelIconRenderer.Render(device, wheel, ball, 768);

    private T Own<T>(T item) where T : IDisposable
    {
        _owned.Add(item);
        return item;
    }
}
