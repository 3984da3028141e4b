namespace Hoops.Engine;

/// <summary>A button: pressed and released over it while interactable runs its click actions.</summary>
public sealed class UiButton : UiSelectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (Interactable && IsActiveAndEnabled)
            OnClick.Invoke();
    }

    protected internal override void OnCopied(CopyMap map) =>
        OnClick = (UiEvent)((ICopyRemappable)OnClick).CopyFor(map);
}
