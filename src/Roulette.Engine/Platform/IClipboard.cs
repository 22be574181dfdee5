namespace Roulette.Engine;

/// <summary>
/// The system clipboard, as far as the game needs it (text fields and the share button). The desktop program sets <see cref="Default"/>
/// to the window's clipboard; headless runs and tests keep the text in memory.
/// </summary>
public interface IClipboard
{
    /// <summary>The clipboard the game uses.</summary>
    static IClipboard Default { get; set; } = new MemoryClipboard();

    /// <summary>Puts the text on the clipboard; false when the platform refused it.</summary>
    bool SetText(string text);

    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();
}
