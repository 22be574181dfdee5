namespace Roulette.Engine.UI;

/// <summary>A line or block of text with optional colour markup.</summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private string? _plain;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value)
                return;
            _text = value;
            _plain = null;
            Version++;
        }
    }

    /// <summary>The text without markup: what a player reads.</summary>
    public string PlainText => _plain ??= RichText ? UI.RichText.Strip(_text) : _text;

    public float FontSize { get; set; } = 32;

    public bool Bold { get; set; }

    public bool RichText { get; set; } = true;

    public bool Wrap { get; set; } = true;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Changes whenever the text changes, so the program can keep its laid-out copy.</summary>
    public int Version { get; private set; }
}
