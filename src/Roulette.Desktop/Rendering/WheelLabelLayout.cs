using Microsoft.Xna.Framework;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// Where each pocket's cell sits in the wheel's label texture. A cell has a label zone (the pocket colour with
/// its number, drawn on the number ring) above a plain zone (the colour alone, drawn on the pocket floor).
/// Cells fill rows left to right so the texture stays within 2048 pixels.
/// </summary>
public sealed record WheelLabelLayout
{
    public const int CellWidth = 96;
    public const int MaxTextureWidth = 2048;
    public const int PlainHeight = 16;

    public WheelLabelLayout(int count, float labelAspect)
    {
        if (count < 1 || count > MaxTextureWidth / CellWidth * 8)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "A wheel needs between 1 and 168 pockets.");
        }

        Count = count;
        Columns = Math.Min(count, MaxTextureWidth / CellWidth);
        Rows = (count + Columns - 1) / Columns;
        // The label zone keeps the ring's proportions so the digits are not stretched.
        LabelHeight = Math.Clamp((int)MathF.Round(CellWidth * labelAspect), 16, 256);
        CellHeight = LabelHeight + PlainHeight;
    }

    public int Count { get; }

    public int Columns { get; }

    public int Rows { get; }

    public int LabelHeight { get; }

    public int CellHeight { get; }

    public int TextureWidth => Columns * CellWidth;

    public int TextureHeight => Rows * CellHeight;

    /// <summary>The pixel rectangle of pocket <paramref name="index"/>'s cell.</summary>
    public Rectangle Cell(int index)
    {
        if (index < 0 || index >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The wheel has {Count} pockets.");
        }

        return new Rectangle(index % Columns * CellWidth, index / Columns * CellHeight, CellWidth, CellHeight);
    }

    /// <summary>
    /// Texture coordinates in pocket <paramref name="index"/>'s label zone: <paramref name="across"/> 0 to 1 is
    /// the text's left to right, <paramref name="down"/> 0 to 1 its top to bottom.
    /// </summary>
    public Vector2 LabelUv(int index, float across, float down)
    {
        // A pixel in from every edge, so filtering never picks up a neighbouring cell.
        var cell = Cell(index);
        return new Vector2(
            (cell.X + 1f + Math.Clamp(across, 0f, 1f) * (CellWidth - 2f)) / TextureWidth,
            (cell.Y + 1f + Math.Clamp(down, 0f, 1f) * (LabelHeight - 2f)) / TextureHeight);
    }

    /// <summary>Texture coordinates in pocket <paramref name="index"/>'s plain zone, kept clear of the cell's edges.</summary>
    public Vector2 PocketUv(int index, float across)
    {
        var cell = Cell(index);
        return new Vector2(
            (cell.X + (0.2f + 0.6f * Math.Clamp(across, 0f, 1f)) * CellWidth) / TextureWidth,
            (cell.Y + LabelHeight + PlainHeight / 2f) / TextureHeight);
    }

    /// <summary>The pocket whose cell holds <paramref name="uv"/>, or −1 outside every cell.</summary>
    public int PocketAt(Vector2 uv)
    {
        var column = (int)MathF.Floor(uv.X * TextureWidth / CellWidth);
        var row = (int)MathF.Floor(uv.Y * TextureHeight / CellHeight);
        var index = row * Columns + column;
        return column < 0 || column >= Columns || row < 0 || index >= Count ? -1 : index;
    }
}
