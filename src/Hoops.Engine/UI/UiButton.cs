namespace Hoops.Engine;

/// <summary>A button: pressed and released over it while interactable runs its click actions.</summary>
public sealed class UiButton : UiSelectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>
    /// Presses the button from the keyboard: its pressed look for a moment and its click actions,
    /// as a click of the pointer runs them. False, with nothing done, when it cannot be pressed.
    /// </summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return false;
        ShowKeyPress();
        OnClick.Invoke();
        return true;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (Interactable && IsActiveAndEnabled)
            OnClick.Invoke();
    }
}
