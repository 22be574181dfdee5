using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Roulette.Desktop.Drawing;

/// <summary>A picture for the interface: its texture, the part of it to draw, and its nine-slice border in texture pixels.</summary>
public readonly record struct Sprite(Texture2D Texture, Rectangle Source, int Border = 0)
{
    public static Sprite Whole(Texture2D texture, int border = 0) => new(texture, texture.Bounds, border);
}
