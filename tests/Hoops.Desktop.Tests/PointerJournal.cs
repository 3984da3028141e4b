/*
 * Notes the kind and position of each pointer event in two lists that Add fills together, so the
 * same index in Journal and Positions belongs to the same event, in order of arrival.
 */
using System.Numerics;
using Hoops.Engine;

namespace Hoops.Desktop.Tests;

/// <summary>Records the pointer events that reach its object.</summary>
public sealed class PointerJournal : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    public List<string> Journal { get; } = [];

    public List<Vector2> Positions { get; } = [];

    public void OnPointerDown(PointerEventData e) => Add("down", e);

    public void OnPointerDrag(PointerEventData e) => Add("drag", e);

    public void OnPointerUp(PointerEventData e) => Add("up", e);

    private void Add(string what, PointerEventData e)
    {
        Journal.Add(what);
        Positions.Add(e.Position);
    }
}
