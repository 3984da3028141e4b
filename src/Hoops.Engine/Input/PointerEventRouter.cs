using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// Delivers the primary pointer to objects: UI first (the topmost element that takes rays),
/// otherwise the nearest collider the main camera's ray enters. The object pressed keeps
/// receiving drags and its release, as a finger stays with what it touched.
/// </summary>
public sealed class PointerEventRouter
{
    private readonly Scene scene;
    private readonly List<Component> handlers = [];
    private SceneObject? pressed;
    private bool pressedIsUi;
    private Vector2 pressPosition;

    internal PointerEventRouter(Scene scene) => this.scene = scene;

    /// <summary>The object the current press went down on, if any.</summary>
    public SceneObject? Pressed => pressed;

    internal void Dispatch()
    {
        var input = scene.Input;
        if (input.WentDown)
            Down(input.Position);
        else if (input.WentUp)
            Up(input.Position);
        else if (input.IsDown && pressed is not null)
            Drag(input.Position, input.Delta);
        UpdateHover();
    }

    /// <summary>
    /// The element under a pointer that was used last; while a press is held, only the element it
    /// went down on.
    /// </summary>
    private void UpdateHover()
    {
        var input = scene.Input;
        UiSelectable? over = null;
        if (input.IsOverWindow && scene.InputDevices.LastUsed == InputDevice.Pointer
            && scene.Ui.HitTest(input.Position) is { } hit && FindHandlerObject(hit) is { } obj
            && (!input.IsDown || obj == pressed))
            over = obj.GetComponent<UiSelectable>();
        scene.Ui.SetHovered(over);
    }

    private void Down(Vector2 at)
    {
        pressPosition = at;
        var e = new PointerEventData(at, at, Vector2.Zero);
        var ui = scene.Ui.HitTest(at);
        if (ui is not null)
        {
            pressed = FindHandlerObject(ui);
            pressedIsUi = true;
            scene.Ui.Selected = pressed is not null && IsSelectable(pressed) ? pressed : null;
            if (pressed is not null)
                SendDown(pressed, e);
            return;
        }
        scene.Ui.Selected = null;
        pressedIsUi = false;
        pressed = null;
        if (scene.MainCamera is not { IsActiveAndEnabled: true } camera)
            return;
        var ray = camera.ScreenPointToRay(at);
        if (scene.Physics.Raycast(ray, out var hit, camera.FarClip, camera.CullingMask))
        {
            pressed = hit.Object;
            SendDown(pressed, e);
        }
    }

    private void Drag(Vector2 at, Vector2 delta)
    {
        if (pressed is null || !pressed.ActiveInHierarchy)
            return;
        var e = new PointerEventData(at, pressPosition, delta);
        Collect<IPointerDragHandler>(pressed);
        foreach (var c in handlers)
        {
            try
            {
                ((IPointerDragHandler)c).OnPointerDrag(e);
            }
            catch (Exception ex)
            {
                Report(c, ex);
            }
        }
    }

    private void Up(Vector2 at)
    {
        var target = pressed;
        pressed = null;
        if (target is null)
            return;
        var e = new PointerEventData(at, pressPosition, Vector2.Zero);
        Collect<IPointerUpHandler>(target);
        foreach (var c in handlers)
        {
            try
            {
                ((IPointerUpHandler)c).OnPointerUp(e);
            }
            catch (Exception ex)
            {
                Report(c, ex);
            }
        }
        if (!pressedIsUi || !target.ActiveInHierarchy || scene.Ui.HitTest(at) is not { } over || FindHandlerObject(over) != target)
            return;
        Collect<IPointerClickHandler>(target);
        foreach (var c in handlers)
        {
            try
            {
                ((IPointerClickHandler)c).OnPointerClick(e);
            }
            catch (Exception ex)
            {
                Report(c, ex);
            }
        }
    }

    private static bool IsSelectable(SceneObject obj) => obj.GetComponent<UiSelectable>() is not null;

    /// <summary>The hit element or the nearest parent that handles pointer events.</summary>
    private static SceneObject? FindHandlerObject(SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.Owner.ComponentList)
            {
                if (c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IPointerDragHandler)
                    return t.Owner;
            }
        }
        return null;
    }

    private void SendDown(SceneObject target, PointerEventData e)
    {
        Collect<IPointerDownHandler>(target);
        foreach (var c in handlers)
        {
            try
            {
                ((IPointerDownHandler)c).OnPointerDown(e);
            }
            catch (Exception ex)
            {
                Report(c, ex);
            }
        }
    }

    // Handlers are gathered first: one may switch the object off or add components.
    private void Collect<T>(SceneObject target)
        where T : class
    {
        handlers.Clear();
        foreach (var c in target.ComponentList)
        {
            if (c is T && c.IsActiveAndEnabled)
                handlers.Add(c);
        }
    }

    private void Report(Component c, Exception ex) => scene.Faults.Report($"{c.GetType().Name} pointer handler", ex);
}
