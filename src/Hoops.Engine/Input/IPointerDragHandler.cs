namespace Hoops.Engine;

/// <summary>Every frame between the press on this object and the release, while the pointer is held.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag(PointerEventData e);
}
