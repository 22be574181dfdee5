/*
 * Holds fixed colours with no logic. Each value equals the Palette entry of the same name, but
 * nothing links the two classes, so a colour changed in one must be changed in the other to keep
 * them equal.
 */
using Roulette.Engine;

namespace Roulette.Game.UiKit;

/// <summary>The casino look shared by the shell and home screens: felt greens, gold, cream text.</summary>
public static class Theme
{
    public static readonly Color Felt = Color.FromBytes(0x0B, 0x3D, 0x2E);
    public static readonly Color FeltDark = Color.FromBytes(0x06, 0x24, 0x1B);
    public static readonly Color Gold = Color.FromBytes(0xD4, 0xAF, 0x37);
    public static readonly Color GoldLight = Color.FromBytes(0xF3, 0xD9, 0x7A);
    public static readonly Color Cream = Color.FromBytes(0xF5, 0xEE, 0xDC);
    public static readonly Color Panel = Color.FromBytes(0x10, 0x1A, 0x16, 0xEE);
    public static readonly Color ButtonFace = Color.FromBytes(0x1B, 0x5E, 0x45);
    public static readonly Color ButtonDanger = Color.FromBytes(0x8E, 0x1B, 0x1B);
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.7f);
}
