namespace Roulette.Engine.UI;

/// <summary>A push button: a click while it is interactable runs its handlers.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable())
            OnClick.Invoke();
    }

    /// <summary>Presses the button as a player would (used by scripts).</summary>
    public bool Press()
    {
        if (!IsInteractable() || !GameObject.ActiveInHierarchy)
            return false;
        OnClick.Invoke();
        return true;
    }
}
