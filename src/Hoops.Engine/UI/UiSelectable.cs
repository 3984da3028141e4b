using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// A UI element the player acts on. It shows its state on its target graphic: darker and a
/// little smaller while pressed, greyed while not interactable.
/// </summary>
public abstract class UiSelectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;
    private bool pressed;
    private Vector3 restScale = Vector3.One;

    public UiGraphic? TargetGraphic { get; set; }

    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.75f);

    /// <summary>Scale while pressed, relative to the rest scale.</summary>
    public float PressedScale { get; set; } = 0.94f;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
                Release();
            ApplyTint();
        }
    }

    public bool IsPressed => pressed;

    public void OnPointerDown(PointerEventData e)
    {
        if (!interactable)
            return;
        pressed = true;
        restScale = Transform.LocalScale;
        Transform.LocalScale = restScale * PressedScale;
        ApplyTint();
        Pressed(e);
    }

    public void OnPointerUp(PointerEventData e)
    {
        Release();
        Released(e);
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
        ApplyTint();
    }

    protected internal override void OnDisabled() => Release();

    private void Release()
    {
        if (!pressed)
            return;
        pressed = false;
        Transform.LocalScale = restScale;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (TargetGraphic is not null)
            TargetGraphic.StateTint = !interactable ? DisabledTint : pressed ? PressedTint : Color.White;
    }
}
