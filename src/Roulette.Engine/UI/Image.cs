namespace Roulette.Engine.UI;

public enum ImageFill
{
    None,
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>A picture (a sprite the program draws in code, by name) tinted by a colour.</summary>
public sealed class Image : Graphic
{
    /// <summary>Sprite name, e.g. "panel", "circle", "chip.25"; null draws a plain rectangle.</summary>
    public string? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> when set.</summary>
    public string? OverrideSprite { get; set; }

    public ImageFill FillMethod { get; set; }

    public float FillAmount { get; set; } = 1f;

    /// <summary>Draws the sprite's border unstretched (rounded panels).</summary>
    public bool Sliced { get; set; }

    public string? ActiveSprite => OverrideSprite ?? Sprite;
}
