namespace Roulette.Engine;

/// <summary>The editing shortcuts of a text field (Ctrl+A, Ctrl+C, Ctrl+X, Ctrl+V on the keyboard).</summary>
public enum EditCommand
{
    SelectAll,
    Copy,
    Cut,
    Paste,
}
