namespace Hoops.Engine;

/// <summary>Pressed and released over the same UI element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}
