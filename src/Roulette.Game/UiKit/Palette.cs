using Roulette.Engine;

namespace Roulette.Game.UiKit;

/// <summary>
/// The game's colours by role, one value per role on every screen: felt greens, gold, cream text on
/// dark panels.
/// </summary>
public static class Palette
{
    public static readonly Color Felt = Color.FromBytes(0x0B, 0x3D, 0x2E);
    public static readonly Color FeltDark = Color.FromBytes(0x06, 0x24, 0x1B);

    /// <summary>Frames, rings, headings and titles.</summary>
    public static readonly Color Gold = Color.FromBytes(0xD4, 0xAF, 0x37);

    /// <summary>Values and highlights that must stand out: amounts, countdowns, codes, names.</summary>
    public static readonly Color GoldLight = Color.FromBytes(0xF3, 0xD9, 0x7A);

    /// <summary>The thin rim of the table's panels, darker so that the busy table stays calm.</summary>
    public static readonly Color GoldDeep = new(0.62f, 0.45f, 0.12f);

    public static readonly Color Cream = Color.FromBytes(0xF5, 0xEE, 0xDC);

    /// <summary>Captions and hints beside the values they name.</summary>
    public static readonly Color Muted = new(0.72f, 0.70f, 0.64f);

    public static readonly Color Panel = Color.FromBytes(0x10, 0x1A, 0x16, 0xEE);

    /// <summary>Faces that stand on a panel: the round buttons, history entries, the slider's track.</summary>
    public static readonly Color PanelLight = new(0.10f, 0.11f, 0.13f, 0.88f);

    public static readonly Color ButtonFace = Color.FromBytes(0x1B, 0x5E, 0x45);
    public static readonly Color ButtonDanger = Color.FromBytes(0x8E, 0x1B, 0x1B);

    /// <summary>Dims what lies behind a modal screen.</summary>
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.7f);

    /// <summary>The face of the win banner inside its gold rim.</summary>
    public static readonly Color WinFace = new(0.22f, 0.13f, 0.02f, 0.94f);

    /// <summary>Red numbers where they are written, not printed on the cloth: the history column.</summary>
    public static readonly Color RedNumber = new(1f, 0.22f, 0.2f);
    public static readonly Color NetGain = new(0.45f, 0.9f, 0.45f);

    /// <summary>A list row, and the local player's own row.</summary>
    public static readonly Color RowFace = Color.FromBytes(0x14, 0x2A, 0x22);
    public static readonly Color SelfRowFace = Color.FromBytes(0x3A, 0x30, 0x10);

    /// <summary>The unread-messages badge.</summary>
    public static readonly Color Badge = new(0.8f, 0.1f, 0.1f, 1);
}
