using System.Numerics;

namespace Hoops.Engine.Benchmarks;

/// <summary>Follows the pointer while its column is held, as a lifted hoop does.</summary>
public sealed class Grip : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    public Vector2 Last { get; private set; }

    public int Drags { get; private set; }

    public void OnPointerDown(PointerEventData e) => Last = e.Position;

    public void OnPointerDrag(PointerEventData e)
    {
        Last = e.Position;
        Drags++;
    }

    public void OnPointerUp(PointerEventData e) => Last = e.Position;
}
