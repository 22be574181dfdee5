namespace Roulette.Engine;

/// <summary>A clipboard that keeps its text in the process: the default where there is no window.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public bool SetText(string text)
    {
        _text = text ?? "";
        return true;
    }

    public string GetText() => _text;
}
