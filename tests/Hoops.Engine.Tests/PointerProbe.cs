/*
 * Keeps the pointer events its object receives in two parallel lists, Journal for the kind and
 * Events for the data, so tests can check order and contents together.
 */
namespace Hoops.Engine.Tests;

/// <summary>Records the pointer events that reach its object.</summary>
public sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    public List<string> Journal = [];

    public List<PointerEventData> Events = [];

    public void OnPointerDown(PointerEventData e) => Record("down", e);

    public void OnPointerDrag(PointerEventData e) => Record("drag", e);

    public void OnPointerUp(PointerEventData e) => Record("up", e);

    /// <summary>
    /// Both lists grow together, so Journal[i] names the kind of Events[i].
    /// </summary>
    private void Record(string what, PointerEventData e)
    {
        Journal.Add(what);
        Events.Add(e);
    }
}
