using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// A UI element the player acts on. It shows its state on its target graphic: darker and a
/// little smaller while pressed, lighter and a little larger while the pointer is over it or the
/// keyboard's focus is on it, greyed while not interactable.
/// </summary>
public abstract class UiSelectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How long a press from the keyboard shows the pressed look.</summary>
    public const float KeyPressLook = 0.12f;

    private bool interactable = true;
    private bool pressed;
    private bool hovered;
    private bool focused;
    private bool keyPressed;
    private bool scaled;
    private Vector3 restScale = Vector3.One;
    private Action? endKeyPress;

    public UiGraphic? TargetGraphic { get; set; }

    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.75f);

    /// <summary>Scale while pressed, relative to the rest scale.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Scale while hovered or focused, relative to the rest scale: the element rises a little.</summary>
    public float HoverScale { get; set; } = 1.04f;

    /// <summary>How far toward white the colour goes while hovered or focused.</summary>
    public float HoverLight { get; set; } = 0.14f;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
                pressed = false;
            ApplyLook();
        }
    }

    public bool IsPressed => pressed;

    /// <summary>The pointer is over this element (and the pointer, not the keyboard, was used last).</summary>
    public bool IsHovered => hovered;

    /// <summary>The keyboard's focus is on this element.</summary>
    public bool IsFocused => focused;

    public void OnPointerDown(PointerEventData e)
    {
        if (!interactable)
            return;
        pressed = true;
        ApplyLook();
        Pressed(e);
    }

    public void OnPointerUp(PointerEventData e)
    {
        Release();
        Released(e);
    }

    internal void SetHovered(bool value)
    {
        if (hovered == value)
            return;
        hovered = value;
        ApplyLook();
    }

    internal void SetFocused(bool value)
    {
        if (focused == value)
            return;
        focused = value;
        ApplyLook();
    }

    /// <summary>Shows the pressed look for a moment, as a key press of this element does.</summary>
    protected void ShowKeyPress()
    {
        keyPressed = true;
        ApplyLook();
        Invoke(endKeyPress ??= EndKeyPress, KeyPressLook);
    }

    protected virtual void Pressed(PointerEventData e)
    {
    }

    protected virtual void Released(PointerEventData e)
    {
    }

    protected internal override void OnCreated()
    {
        TargetGraphic ??= Owner.GetComponent<UiGraphic>();
        ApplyLook();
    }

    protected internal override void OnDisabled()
    {
        pressed = false;
        hovered = false;
        keyPressed = false;
        ApplyLook();
    }

    private void Release()
    {
        if (!pressed)
            return;
        pressed = false;
        ApplyLook();
    }

    private void EndKeyPress()
    {
        keyPressed = false;
        ApplyLook();
    }

    private void ApplyLook()
    {
        var down = interactable && (pressed || keyPressed);
        var raised = interactable && !down && (hovered || focused);
        var factor = down ? PressedScale : raised ? HoverScale : 1f;
        // The rest scale is kept while a look changes the scale, and put back when none does.
        if (factor != 1f)
        {
            if (!scaled)
            {
                restScale = Transform.LocalScale;
                scaled = true;
            }
            Transform.LocalScale = restScale * factor;
        }
        else if (scaled)
        {
            Transform.LocalScale = restScale;
            scaled = false;
        }
        if (TargetGraphic is null)
            return;
        TargetGraphic.StateTint = !interactable ? DisabledTint : down ? PressedTint : Color.White;
        TargetGraphic.StateLight = raised ? HoverLight : 0f;
    }
}
