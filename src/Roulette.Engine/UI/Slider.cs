/*
 * Keeps a number within a range and shows it by moving the anchors of a fill and a handle. A press
 * or drag turns the pointer's screen position into a fraction of the slider's width, then assigns
 * Value, which clamps, redraws and notifies. SetValueWithoutNotify takes the same path without the
 * event.
 */
using System.Numerics;

namespace Roulette.Engine.UI;

/// <summary>A horizontal slider from <see cref="MinValue"/> to <see cref="MaxValue"/>; press or drag to set it.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    /// <summary>The part that fills up to the value; its width follows the value.</summary>
    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            // Math.Clamp throws if MinValue exceeds MaxValue, so set the bounds in order first.
            var v = Math.Clamp(value, MinValue, MaxValue);
            if (v == _value)
                return;
            // Stored and drawn before the event, so handlers read the new value.
            _value = v;
            UpdateVisuals();
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>
    /// An empty range gives 0 instead of dividing by zero.
    /// </summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetValueWithoutNotify(float value)
    {
        _value = Math.Clamp(value, MinValue, MaxValue);
        UpdateVisuals();
    }

    protected internal override void Awake() => UpdateVisuals();

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0, 0);
            FillRect.AnchorMax = new Vector2(t, 1);
            // With no extra size, the anchors alone set the width: t of the parent's.
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, 0.5f);
            HandleRect.AnchorMax = new Vector2(t, 0.5f);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable())
            return;
        var rect = GameObject.GetComponent<RectTransform>();
        if (rect is null)
            return;
        // Pointer positions are compared in screen pixels, hence ScreenRect. With X 100, width 200
        // and the pointer at 150, t is 0.25; a range of 0 to 10 then gives 2.5.
        var r = rect.ScreenRect;
        if (r.Width <= 0)
            return;
        var t = Math.Clamp((screen.X - r.X) / r.Width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }
}
