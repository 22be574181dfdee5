/*
 * Holds the game's drawing names against the painters that must know them. Declared reads the name
 * constants by reflection, and the chip faces are added from the chip values. One test asks the
 * painters' lookups about each declared name; another starts each scene in turn and walks its
 * objects for names outside the lists. The theories at the end check that the lookups answer
 * Unknown instead of accepting anything.
 */
using System.Reflection;
using Roulette.Desktop.Drawing;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.App;
using Roulette.Game.Table;
using Roulette.Game.Table.Chips;
using Roulette.Game.UiKit;

namespace Roulette.Desktop.Tests.Drawing;

/// <summary>
/// The names the game draws by (sprites, meshes, textures) against the program's painters, without a window:
/// each name the game declares has a painter, the scenes use no other name, and a name nobody paints is refused.
/// </summary>
[Collection("Game")]
public sealed class DrawNamesTests
{
    /// <summary>
    /// Chip names are built from values, so reflection over constants does not find them. Must stay
    /// above the lists that spread it: static fields are initialised in the order they are written.
    /// </summary>
    private static readonly string[] s_chipFaces = [.. ChipStack.CHIP_VALUES.Select(TextureNames.Chip)];

    private static readonly string[] s_sprites = [.. Declared(typeof(SpriteNames)), .. s_chipFaces];
    private static readonly string[] s_meshes = Declared(typeof(MeshNames));
    private static readonly string[] s_textures = [.. Declared(typeof(TextureNames)), .. s_chipFaces];

    /// <summary>
    /// Takes only const fields; a static readonly name would be passed over. The cast requires each
    /// public constant of the type to be a string.
    /// </summary>
    private static string[] Declared(Type names) =>
        [.. names.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)];

    [Fact]
    public void EveryDeclaredNameHasAPainter()
    {
        // An empty list would let the check below pass without testing a single name.
        Assert.All([s_sprites, s_meshes, s_textures], Assert.NotEmpty);
        // Collected first, so one failure lists all the names without a painter.
        string[] unpainted =
        [
            .. s_sprites.Where(n => SpriteLibrary.KindOf(n) == SpriteKind.Unknown).Select(n => "sprite " + n),
            .. s_meshes.Where(n => WorldDrawer.MeshOf(n) == MeshKind.Unknown).Select(n => "mesh " + n),
            .. s_textures.Where(n => DrawAssets.TextureOf(n) == TextureKind.Unknown).Select(n => "texture " + n),
        ];

        Assert.Empty(unpainted);
    }

    [Fact]
    public void EverySceneDrawsOnlyByDeclaredNames()
    {
        // A set, because the same name may turn up on the same path in several scenes; sorted, so
        // the failure reads the same each time.
        var undeclared = new SortedSet<string>(StringComparer.Ordinal);
        void Check(string kind, string? name, string[] declared, GameObject where)
        {
            // Null means the component names nothing to draw, which is allowed.
            if (name is not null && !declared.Contains(name))
                undeclared.Add($"{kind} '{name}' on {where.Transform.Path}");
        }

        // Each scene gets a fresh app and clock, so nothing carries over in them from the scene
        // before.
        for (var position = 0; position < GameApp.SceneList().Count; position++)
        {
            var clock = new ManualClock();
            var app = GameApp.Create(clock);
            app.Start(position);
            // One frame, for what the components change when they start.
            clock.Advance(1.0 / 60);
            app.Frame();
            foreach (var root in app.Host.Scenes.AllScenes().SelectMany(s => s.RootObjects))
            {
                // Inactive objects count too: a panel that is hidden now may be shown later in
                // play.
                foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
                    Check("sprite", image.Sprite, s_sprites, image.GameObject);
                foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                {
                    Check("mesh", renderer.Mesh, s_meshes, renderer.GameObject);
                    Check("texture", renderer.Material.Texture, s_textures, renderer.GameObject);
                }
                foreach (var surface in root.GetComponentsInChildren<PrintedSurface>(includeInactive: true))
                    Check("texture", surface.BackgroundTexture, s_textures, surface.GameObject);
            }
        }
        // Clears the game's static state before the assertion, so a failure here does not leave it
        // to the next test.
        GameApp.ResetStatics();

        Assert.Empty(undeclared);
    }

    [Theory]
    [InlineData("icon.nothing")]
    [InlineData("chip.0")]
    [InlineData("Panel")]
    public void ASpriteNobodyPaintsIsRefused(string name) => Assert.Equal(SpriteKind.Unknown, SpriteLibrary.KindOf(name));

    [Theory]
    [InlineData("wheel.roulette")]
    [InlineData("Box")]
    public void AMeshNobodyBuildsIsRefused(string name) => Assert.Equal(MeshKind.Unknown, WorldDrawer.MeshOf(name));

    /// <summary>
    /// The prefix alone is not enough: a chip name with no number or a negative one is refused as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("velvet")]
    [InlineData("chip.")]
    [InlineData("chip.-5")]
    public void ATextureNobodyPaintsIsRefused(string name) => Assert.Equal(TextureKind.Unknown, DrawAssets.TextureOf(name));
}
