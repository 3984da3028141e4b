namespace Hoops.Engine;

/// <summary>The pointer went down on this object (a UI element, or a collider seen by the main camera).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}
