namespace Roulette.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; typed text goes to the focused field; Enter or a click
/// elsewhere ends the edit. Passwords show as dots.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";

    /// <summary>The field that takes typed text, if any.</summary>
    public static InputField? Focused { get; private set; }

    /// <summary>Shows the entered text (or the placeholder's absence).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Text? Placeholder { get; set; }

    public InputContentType ContentType { get; set; }

    public int CharacterLimit { get; set; } = 256;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused => Focused == this;

    public string Value
    {
        get => _text;
        set
        {
            var v = Filter(value ?? "");
            if (v == _text)
                return;
            _text = v;
            Refresh();
            OnValueChanged.Invoke(v);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = Filter(value ?? "");
        Refresh();
    }

    private string Filter(string value)
    {
        var chars = new List<char>(value.Length);
        foreach (var c in value)
        {
            if (char.IsControl(c))
                continue;
            if (ContentType == InputContentType.IntegerNumber && !(char.IsAsciiDigit(c) || (c == '-' && chars.Count == 0)))
                continue;
            if (ContentType == InputContentType.Alphanumeric && !char.IsAsciiLetterOrDigit(c))
                continue;
            if (ContentType == InputContentType.Email && char.IsWhiteSpace(c))
                continue;
            chars.Add(c);
        }
        if (chars.Count > CharacterLimit)
            chars.RemoveRange(CharacterLimit, chars.Count - CharacterLimit);
        return new string([.. chars]);
    }

    /// <summary>What the field shows: the text, or dots for a password.</summary>
    public string DisplayText => ContentType == InputContentType.Password ? new string('•', _text.Length) : _text;

    private void Refresh()
    {
        if (TextComponent is not null)
        {
            TextComponent.RichText = false;
            TextComponent.Value = DisplayText;
        }
        if (Placeholder is not null)
            Placeholder.Enabled = _text.Length == 0;
    }

    protected internal override void Awake() => Refresh();

    public void Focus()
    {
        if (Focused == this || !IsInteractable())
            return;
        Focused?.EndEdit();
        Focused = this;
    }

    public void EndEdit()
    {
        if (Focused != this)
            return;
        Focused = null;
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData e) => Focus();

    protected internal override void Update()
    {
        if (!IsFocused)
            return;
        var input = GameHost.Current.Input;
        if (input.TextThisFrame.Length > 0)
            Value = _text + input.TextThisFrame;
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0)
            Value = _text[..^1];
        if (input.GetKeyDown(Key.Enter))
            EndEdit();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (Focused == this)
            Focused = null;
    }

    /// <summary>Forgets the focus (a new scene or test).</summary>
    public static void ClearFocus() => Focused = null;
}
