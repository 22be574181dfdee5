using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// The warm casino light rig on MonoGame's BasicEffect: a warm key light from above and behind the player,
/// a cool soft fill from the side, a golden rim light from across the table, and a dim warm ambient.
/// Directions are in world space (Y up, +Z away from the player).
/// </summary>
public static class Lighting
{
    public static readonly Vector3 KeyDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    public static readonly Vector3 FillDirection = Vector3.Normalize(new Vector3(-0.9f, -0.45f, 0.15f));
    public static readonly Vector3 RimDirection = Vector3.Normalize(new Vector3(0.1f, -0.5f, -1f));

    public static readonly Color AmbientColour = new(70, 58, 50);

    /// <summary>A BasicEffect with per-pixel lighting and the casino lights already set.</summary>
    public static BasicEffect CreateEffect(GraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        var effect = new BasicEffect(device);
        ApplyCasinoLights(effect);
        return effect;
    }

    public static void ApplyCasinoLights(BasicEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        effect.LightingEnabled = true;
        effect.PreferPerPixelLighting = true;
        effect.AmbientLightColor = AmbientColour.ToVector3();

        SetLight(effect.DirectionalLight0, KeyDirection, new Vector3(1.0f, 0.90f, 0.76f), new Vector3(1.0f, 0.94f, 0.85f));
        SetLight(effect.DirectionalLight1, FillDirection, new Vector3(0.26f, 0.30f, 0.40f), new Vector3(0.20f, 0.24f, 0.32f));
        SetLight(effect.DirectionalLight2, RimDirection, new Vector3(0.42f, 0.32f, 0.18f), new Vector3(0.85f, 0.70f, 0.45f));
    }

    /// <summary>Sets colours, sharpness, opacity and texture of <paramref name="material"/> on the effect.</summary>
    public static void ApplyMaterial(BasicEffect effect, LitMaterial material)
    {
        ArgumentNullException.ThrowIfNull(effect);
        ArgumentNullException.ThrowIfNull(material);
        effect.DiffuseColor = material.Diffuse.ToVector3();
        effect.SpecularColor = material.Specular.ToVector3();
        effect.SpecularPower = material.SpecularPower;
        effect.EmissiveColor = material.Emissive.ToVector3();
        effect.Alpha = material.Alpha;
        effect.TextureEnabled = material.Texture is not null;
        effect.Texture = material.Texture;
    }

    /// <summary>Linear fog from <paramref name="start"/> to <paramref name="end"/> (distances from the camera).</summary>
    public static void EnableFog(BasicEffect effect, Color colour, float start, float end)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (!(end > start))
        {
            throw new ArgumentOutOfRangeException(nameof(end), end, "Fog must end further away than it starts.");
        }

        effect.FogEnabled = true;
        effect.FogColor = colour.ToVector3();
        effect.FogStart = start;
        effect.FogEnd = end;
    }

    private static void SetLight(DirectionalLight light, Vector3 direction, Vector3 diffuse, Vector3 specular)
    {
        light.Enabled = true;
        light.Direction = direction;
        light.DiffuseColor = diffuse;
        light.SpecularColor = specular;
    }
}
