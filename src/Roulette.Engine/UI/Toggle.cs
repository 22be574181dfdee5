/*
 * Holds an on/off state and mirrors it in the checkmark's Enabled flag. A click on an interactable
 * toggle flips IsOn, which updates the checkmark and then notifies listeners. SetIsOnWithoutNotify
 * skips the event, and Awake applies the initial state.
 */
namespace Roulette.Engine.UI;

/// <summary>An on/off switch; its checkmark graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public Graphic? Checkmark { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            // An unchanged value raises no event, so a handler can write it back without looping.
            if (_isOn == value)
                return;
            _isOn = value;
            UpdateCheckmark();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        UpdateCheckmark();
    }

    private void UpdateCheckmark()
    {
        if (Checkmark is not null)
            Checkmark.Enabled = _isOn;
    }

    protected internal override void Awake() => UpdateCheckmark();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable())
            IsOn = !IsOn;
    }
}
