using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// Lays out every active canvas once a frame and keeps the draw order: canvases by sort order,
/// then each tree depth first in sibling order. Hits go to the topmost element that takes rays.
/// </summary>
public sealed class UiSystem
{
    private readonly Scene scene;
    private readonly List<UiCanvas> canvases = [];
    private readonly List<UiGraphic> drawList = [];

    internal UiSystem(Scene scene) => this.scene = scene;

    /// <summary>Graphics in the order they are drawn, from the last layout.</summary>
    public IReadOnlyList<UiGraphic> DrawList => drawList;

    /// <summary>The UI element last pressed that can be selected (a button, a slider), or none.</summary>
    public SceneObject? Selected { get; set; }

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
                Add(own, alpha, blocked);
            var children = canvas.Transform.ChildList;
            for (var i = 0; i < children.Count; i++)
                LayoutTree(children[i].Owner, canvas.Size, matrix, canvas.ScaleFactor, alpha, blocked);
        }
    }

    /// <summary>The topmost element under a window point that takes rays, or none.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (!g.RaycastTarget || g.BlockedByGroup || !g.Owner.ActiveInHierarchy || g.DrawColor.A < g.RaycastAlphaThreshold)
                continue;
            if (g.Owner.GetComponent<RectTransform>() is { } rect && rect.ContainsScreenPoint(screen))
                return g.Owner;
        }
        return null;
    }

    private void LayoutTree(SceneObject obj, Vector2 parentSize, Matrix3x2 parentToScreen, float canvasScale, float alpha, bool blocked)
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
            Add(graphic, alpha, blocked);
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            LayoutTree(children[i].Owner, rect.RectSize, rect.LocalToScreen, canvasScale, alpha, blocked);
    }

    private void Add(UiGraphic graphic, float alpha, bool blocked)
    {
        graphic.GroupAlpha = alpha;
        graphic.BlockedByGroup = blocked;
        drawList.Add(graphic);
    }
}
