using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// Lays out every active canvas once a frame and keeps the draw order: canvases by sort order,
/// then each tree depth first in sibling order. Hits go to the topmost element that takes rays.
/// </summary>
public sealed class UiSystem
{
    private static readonly Clip NoClip = new(false, Vector2.Zero, Vector2.Zero);
    private readonly Scene scene;
    private readonly List<UiCanvas> canvases = [];
    private readonly List<UiGraphic> drawList = [];
    private UiSelectable? focused;

    internal UiSystem(Scene scene)
    {
        this.scene = scene;
        // Focus belongs to the keyboard: using the pointer again lets go of it.
        scene.InputDevices.Changed += device =>
        {
            if (device == InputDevice.Pointer)
                Focused = null;
        };
    }

    /// <summary>Graphics in the order they are drawn, from the last layout.</summary>
    public IReadOnlyList<UiGraphic> DrawList => drawList;

    /// <summary>The UI element last pressed that can be selected (a button, a slider), or none.</summary>
    public SceneObject? Selected { get; set; }

    /// <summary>The element the pointer is over, when the pointer was used last.</summary>
    public UiSelectable? Hovered { get; private set; }

    /// <summary>The element the keyboard's focus is on; it wears a ring (<see cref="FocusColor"/>) and its hover look.</summary>
    public UiSelectable? Focused
    {
        get => focused;
        set
        {
            if (focused == value)
                return;
            focused?.SetFocused(false);
            focused = value;
            value?.SetFocused(true);
        }
    }

    public Color FocusColor { get; set; } = new(1f, 0.84f, 0.25f);

    /// <summary>Whether the pointer is over a UI element that takes rays.</summary>
    public bool IsPointerOverUi => HitTest(scene.Input.Position) is not null;

    internal void Register(UiCanvas canvas)
    {
        if (!canvases.Contains(canvas))
            canvases.Add(canvas);
    }

    internal void Unregister(UiCanvas canvas) => canvases.Remove(canvas);

    public void Layout()
    {
        if (focused is not null && !focused.IsActiveAndEnabled)
            Focused = null;
        drawList.Clear();
        if (canvases.Count == 0)
            return;
        // Stable by sort order; canvases are few, so insertion sort keeps this allocation-free.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        var w = scene.Platform.ScreenWidth;
        var h = scene.Platform.ScreenHeight;
        foreach (var canvas in canvases)
        {
            canvas.ComputeScale(w, h);
            var root = canvas.Owner.GetComponent<RectTransform>();
            root?.LayoutAsRoot(canvas.Size, canvas.ScaleFactor);
            var matrix = Matrix3x2.CreateScale(canvas.ScaleFactor);
            // A group on the canvas object fades and blocks the whole tree.
            var group = canvas.Owner.GetComponent<UiGroup>();
            var alpha = group?.Alpha ?? 1f;
            var blocked = group is { BlocksRaycasts: false };
            var own = canvas.Owner.GetComponent<UiGraphic>();
            if (own is not null)
                Add(own, alpha, blocked, NoClip);
            var children = canvas.Transform.ChildList;
            for (var i = 0; i < children.Count; i++)
                LayoutTree(children[i].Owner, canvas.Size, matrix, canvas.ScaleFactor, alpha, blocked, NoClip);
        }
    }

    /// <summary>The topmost element under a window point that takes rays, or none.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (!g.RaycastTarget || g.BlockedByGroup || !g.Owner.ActiveInHierarchy || g.DrawColor.A < g.RaycastAlphaThreshold || !g.ClipContains(screen))
                continue;
            if (g.Owner.GetComponent<RectTransform>() is { } rect && rect.ContainsScreenPoint(screen))
                return g.Owner;
        }
        return null;
    }

    internal void SetHovered(UiSelectable? over)
    {
        if (Hovered == over)
            return;
        Hovered?.SetHovered(false);
        Hovered = over;
        over?.SetHovered(true);
    }

    private void LayoutTree(SceneObject obj, Vector2 parentSize, Matrix3x2 parentToScreen, float canvasScale, float alpha, bool blocked, Clip clip)
    {
        if (!obj.ActiveSelf)
            return;
        var rect = obj.GetComponent<RectTransform>();
        if (rect is null)
            return;
        rect.Layout(parentSize, parentToScreen);
        rect.CanvasScale = canvasScale;
        if (obj.GetComponent<UiGroup>() is { } group)
        {
            alpha *= group.Alpha;
            blocked |= !group.BlocksRaycasts;
        }
        if (obj.GetComponent<UiGraphic>() is { } graphic)
            Add(graphic, alpha, blocked, clip);
        // The element itself lies inside its own rectangle; its children are the ones held in.
        if (obj.GetComponent<UiClip>() is not null)
            clip = clip.Intersect(ScreenBounds(rect));
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            LayoutTree(children[i].Owner, rect.RectSize, rect.LocalToScreen, canvasScale, alpha, blocked, clip);
    }

    private void Add(UiGraphic graphic, float alpha, bool blocked, Clip clip)
    {
        graphic.GroupAlpha = alpha;
        graphic.BlockedByGroup = blocked;
        graphic.IsClipped = clip.On;
        graphic.ClipMin = clip.Min;
        graphic.ClipMax = clip.Max;
        drawList.Add(graphic);
    }

    /// <summary>The window-pixel box around an element, whatever its scale and turn.</summary>
    private static Clip ScreenBounds(RectTransform rect)
    {
        var m = rect.LocalToScreen;
        var size = rect.RectSize;
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(new Vector2(size.X, 0f), m);
        var c = Vector2.Transform(size, m);
        var d = Vector2.Transform(new Vector2(0f, size.Y), m);
        return new Clip(true, Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private readonly record struct Clip(bool On, Vector2 Min, Vector2 Max)
    {
        public Clip Intersect(Clip other)
        {
            if (!On)
                return other;
            var min = Vector2.Max(Min, other.Min);
            // An empty overlap stays empty: nothing inside it is drawn or hit.
            return new Clip(true, min, Vector2.Max(min, Vector2.Min(Max, other.Max)));
        }
    }
}
