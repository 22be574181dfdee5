using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// How a surface answers the lights: diffuse colour (multiplied with the texture when there is one),
/// specular colour and sharpness, and opacity. Applied to a BasicEffect by <see cref="Lighting.ApplyMaterial"/>.
/// </summary>
public sealed record LitMaterial(Color Diffuse, Color Specular, float SpecularPower, Texture2D? Texture = null, float Alpha = 1f)
{
    /// <summary>Light the surface gives off by itself, for glowing highlights.</summary>
    public Color Emissive { get; init; } = Color.Black;

    /// <summary>
    /// Polished metal: darkish so its sharp highlights stand out. Textured with <see cref="TextureFactory.Chrome"/>
    /// and a brighter diffuse it becomes mirror chrome for turned pieces.
    /// </summary>
    public static LitMaterial Chrome { get; } = new(new Color(140, 142, 150), new Color(255, 255, 255), 48f);

    /// <summary>Gold trim, for the 100 chip's accents or table rails.</summary>
    public static LitMaterial Gold { get; } = new(new Color(200, 150, 60), new Color(255, 230, 170), 60f);

    /// <summary>The polished ivory-white roulette ball.</summary>
    public static LitMaterial Ball { get; } = new(new Color(196, 194, 188), new Color(255, 255, 255), 64f);

    /// <summary>A clay chip with a soft sheen, drawn with a chip face or side texture.</summary>
    public static LitMaterial Chip(Texture2D texture) => new(Color.White, new Color(70, 70, 70), 24f, texture);

    /// <summary>Felt takes almost no highlight.</summary>
    public static LitMaterial Felt(Texture2D texture) => new(Color.White, new Color(12, 14, 12), 6f, texture);

    /// <summary>Lacquered wood: the texture gives the grain, the sharp highlight the polish.</summary>
    public static LitMaterial PolishedWood(Texture2D texture) => new(Color.White, new Color(150, 125, 100), 48f, texture);
}
