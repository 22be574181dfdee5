namespace Roulette.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; typed text goes to the focused field; Enter or a click
/// elsewhere ends the edit, and Enter also submits. Tab and Shift+Tab move to the next and the previous
/// field of the same canvas (top to bottom, then left to right) and select its text. Ctrl+A selects the
/// whole text; Ctrl+C and Ctrl+X copy it to the clipboard (never a password's), Ctrl+V pastes. Passwords
/// show as dots.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private bool _allSelected;

    // The frame in which Tab brought the focus here: that Tab was the previous field's, not this one's.
    private int _tabbedInFrame = -1;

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

    /// <summary>Enter was pressed in the field (after its edit ended): a form sends itself.</summary>
    public UiEvent OnSubmit { get; } = new();

    /// <summary>The whole text is selected: typing or pasting replaces it, Backspace removes it.</summary>
    public bool AllSelected => _allSelected && IsFocused && _text.Length > 0;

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
        _allSelected = false;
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
        if (!IsFocused || _tabbedInFrame == Time.FrameCount)
            return;
        var input = GameHost.Current.Input;
        if (input.GetKeyDown(Key.Tab))
        {
            MoveFocus(input.GetKey(Key.Shift) ? -1 : 1);
            return;
        }
        if (input.GetCommand(EditCommand.SelectAll))
            _allSelected = true;
        if ((input.GetCommand(EditCommand.Copy) || input.GetCommand(EditCommand.Cut)) && AllSelected && ContentType != InputContentType.Password)
        {
            IClipboard.Default.SetText(_text);
            if (input.GetCommand(EditCommand.Cut))
                Replace("");
        }
        if (input.GetCommand(EditCommand.Paste))
            Replace(IClipboard.Default.GetText());
        if (input.TextThisFrame.Length > 0)
            Replace(input.TextThisFrame);
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0)
        {
            if (AllSelected)
                Replace("");
            else
                Value = _text[..^1];
        }
        if (input.GetKeyDown(Key.Enter))
        {
            EndEdit();
            OnSubmit.Invoke();
        }
    }

    // Typed or pasted text goes after the text, or in place of it when it is all selected.
    private void Replace(string typed)
    {
        Value = AllSelected ? typed : _text + typed;
        _allSelected = false;
    }

    private void MoveFocus(int step)
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (canvas is null)
            return;
        var order = canvas.GameObject.GetComponentsInChildren<InputField>()
            .Where(f => f.GameObject.ActiveInHierarchy && f.IsInteractable())
            .OrderBy(f => f.TopLeft.Y).ThenBy(f => f.TopLeft.X)
            .ToList();
        var index = order.IndexOf(this);
        if (index < 0 || order.Count < 2)
            return;
        var next = order[(index + step + order.Count) % order.Count];
        next.Focus();
        next._tabbedInFrame = Time.FrameCount;
        next._allSelected = true;
        // Text typed in the same frame as the Tab (a slow frame) followed it, so it goes to the next field.
        var typed = GameHost.Current.Input.TextThisFrame;
        if (typed.Length > 0)
            next.Replace(typed);
    }

    private System.Numerics.Vector2 TopLeft =>
        GameObject.GetComponent<RectTransform>() is { } rect ? new System.Numerics.Vector2(rect.Rect.X, rect.Rect.Y) : default;

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (Focused == this)
            Focused = null;
    }

    /// <summary>Forgets the focus (a new scene or test).</summary>
    public static void ClearFocus() => Focused = null;
}
