using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// A horizontal slider over its own rectangle. Pressing or dragging sets the value from the
/// pointer's place along it; whole-number sliders snap to integers.
/// </summary>
public sealed class UiSlider : UiSelectable, IPointerDragHandler
{
    private float value;

    // Shrinking under the finger would move the value while the finger holds still.
    public UiSlider() => PressedScale = 1f;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; } = true;

    /// <summary>Filled from the left up to the value.</summary>
    public UiImage? Fill { get; set; }

    /// <summary>Moved along the track to the value.</summary>
    public RectTransform? Handle { get; set; }

    public UiValueEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    /// <summary>Sets the value without running the change actions.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public void OnPointerDrag(PointerEventData e)
    {
        if (Interactable)
            SetFromScreen(e.Position);
    }

    protected override void Pressed(PointerEventData e) => SetFromScreen(e.Position);

    private void SetFromScreen(Vector2 screen)
    {
        var rect = Owner.GetComponent<RectTransform>();
        if (rect is null || !rect.IsLaidOut || !Matrix3x2.Invert(rect.LocalToScreen, out var inverse))
            return;
        var local = Vector2.Transform(screen, inverse);
        var t = rect.RectSize.X > 0f ? Math.Clamp(local.X / rect.RectSize.X, 0f, 1f) : 0f;
        Value = MinValue + ((MaxValue - MinValue) * t);
    }

    private void Set(float v, bool notify)
    {
        var clamped = Math.Clamp(v, MinValue, MaxValue);
        if (WholeNumbers)
            clamped = MathF.Round(clamped);
        var changed = clamped != value;
        value = clamped;
        if (Fill is not null)
            Fill.FillAmount = NormalizedValue;
        if (Handle is not null)
        {
            Handle.AnchorMin = new Vector2(NormalizedValue, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(NormalizedValue, Handle.AnchorMax.Y);
        }
        if (changed && notify)
            OnValueChanged.Invoke(value);
    }
}
