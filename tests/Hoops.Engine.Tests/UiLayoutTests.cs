/*
 * Places elements on a canvas, steps the host so that layout runs, and compares the result in
 * window pixels with figures worked out by hand. The tests cover anchors and scaling, parent
 * transforms, draw order with hit testing, nested clips and group alphas. They share the host and
 * the canvas made in the constructor. Changes to a tree show up in rectangles, draw list and hits
 * after the next step, so each round of changes is followed by one.
 */
namespace Hoops.Engine.Tests;

/// <summary>
/// Layout on a 720-wide reference canvas matched on width: a 540 × 960 window shows it at 0.75
/// (1280 reference pixels high), a 720 × 960 window at 1 (960 high).
/// </summary>
public sealed class UiLayoutTests
{
    private readonly HeadlessHost host = new(540, 960);
    private readonly UiCanvas canvas;

    /// <summary>
    /// The canvas needs the host's scene, which a field initialiser cannot reach through an
    /// instance property. xUnit makes a new instance for each test case, so no tree carries over.
    /// </summary>
    public UiLayoutTests() => canvas = UiBuilder.Canvas(Scene);

    private Scene Scene => host.Scene;

    /// <summary>Top-left corner and size in window pixels.</summary>
    private static Vector4 ScreenRect(RectTransform rect)
    {
        // An element's local origin is its top-left corner and y grows downwards, so the
        // transformed zero vector is that corner in the window.
        var corner = Vector2.Transform(Vector2.Zero, rect.LocalToScreen);
        return new Vector4(corner, rect.ScreenSize.X, rect.ScreenSize.Y);
    }

    private static void Near(Vector4 expected, Vector4 actual)
    {
        if (Vector4.Distance(expected, actual) > 1e-3f)
            Assert.Fail($"Expected {expected}, got {actual}");
    }

    /// <summary>
    /// The kind serves both as the object's name and as the choice of layout; positions and sizes
    /// are in reference pixels.
    /// </summary>
    private RectTransform Element(string kind)
    {
        var rect = UiBuilder.Element(Scene, kind, canvas);
        switch (kind)
        {
            // At 540 × 960 the canvas is 720 × 1280, so the centre is (360, 640). The offset moves
            // it to (370, 660), half the size takes the corner to (270, 610), and 0.75 scale gives
            // (202.5, 457.5).
            case "centre":
                rect.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), new Vector2(10f, 20f));
                break;
            case "top left":
                rect.Place(Vector2.Zero, new Vector2(100f, 50f), new Vector2(20f, 30f), pivot: Vector2.Zero);
                break;
            // With the pivot on the element's own bottom-right corner, a negative offset moves it
            // inwards: that corner lies at (700, 1250), the top-left at (600, 1200), or (450, 900)
            // in the window.
            case "bottom right":
                rect.Place(Vector2.One, new Vector2(100f, 50f), new Vector2(-20f, -30f), pivot: Vector2.One);
                break;
            // The four numbers are insets from the canvas edges: 720 - 10 - 30 = 680 wide and 1280
            // - 20 - 40 = 1220 high, or 510 × 915 at 0.75.
            case "stretched":
                rect.Stretch(left: 10f, top: 20f, right: 30f, bottom: 40f);
                break;
            case "top bar":
                // The anchors span the whole top edge, so the width in SizeDelta is added to the
                // parent's: 720 - 40 = 680, leaving 20 on each side. Vertically the anchors
                // coincide, so 120 is the height itself.
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = new Vector2(1f, 0f);
                rect.Pivot = new Vector2(0.5f, 0f);
                rect.SizeDelta = new Vector2(-40f, 120f);
                rect.AnchoredPosition = new Vector2(0f, 10f);
                break;
        }
        return rect;
    }

    [Theory]
    [InlineData(540, 960, "centre", 202.5f, 457.5f, 150f, 75f)]
    [InlineData(720, 960, "centre", 270f, 450f, 200f, 100f)]
    [InlineData(540, 960, "top left", 15f, 22.5f, 75f, 37.5f)]
    [InlineData(720, 960, "top left", 20f, 30f, 100f, 50f)]
    [InlineData(540, 960, "bottom right", 450f, 900f, 75f, 37.5f)]
    [InlineData(720, 960, "bottom right", 600f, 880f, 100f, 50f)]
    [InlineData(540, 960, "stretched", 7.5f, 15f, 510f, 915f)]
    [InlineData(720, 960, "stretched", 10f, 20f, 680f, 900f)]
    [InlineData(540, 960, "top bar", 15f, 7.5f, 510f, 90f)]
    [InlineData(720, 960, "top bar", 20f, 10f, 680f, 120f)]
    public void Anchors_pivot_and_size_place_an_element_on_the_window(int width, int height, string kind, float x, float y, float w, float h)
    {
        var rect = Element(kind);
        // The element is placed before the window changes size, so the layout must follow the new
        // size, not the one at placement.
        host.Resize(width, height);
        host.Step();
        Near(new Vector4(x, y, w, h), ScreenRect(rect));
        Assert.True(rect.ContainsScreenPoint(new Vector2(x + 1f, y + 1f)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(x - 1f, y - 1f)));
    }

    [Fact]
    public void A_canvas_matched_on_height_scales_to_the_window_height()
    {
        // Matched on height, the scale is 640 / 1280 = 0.5, and the canvas becomes 1000 / 0.5 =
        // 2000 reference pixels wide.
        canvas.MatchWidthOrHeight = 1f;
        var rect = Element("top left");
        host.Resize(1000, 640);
        host.Step();
        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(2000f, 1280f), canvas.Size);
        Near(new Vector4(10f, 15f, 50f, 25f), ScreenRect(rect));
    }

    // A 400 × 300 panel at the centre, (360, 640) in reference pixels, with a 50 × 50 child 10
    // pixels in from the panel's top-left corner, (-190, -140) from the panel's centre.
    [Theory]
    [InlineData(1f, 0f, 127.5f, 375f, 37.5f, 0f)]
    [InlineData(2f, 0f, -15f, 270f, 75f, 0f)]
    [InlineData(1f, 90f, 375f, 337.5f, 37.5f, 90f)]
    public void A_parent_scale_and_turn_carry_its_children_around_its_pivot(float scale, float turn, float x, float y, float size, float rotation)
    {
        var panel = UiBuilder.Element(Scene, "panel", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 300f));
        // Doubling takes the child's corner to (-380, -280) from the panel's centre, so (-20, 360)
        // on the canvas and (-15, 270) in the window. A turn of 90 degrees takes (-190, -140) to
        // (140, -190), so (500, 450) and then (375, 337.5); the size stays the same.
        panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
        panel.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        var child = UiBuilder.Element(Scene, "child", panel).Place(Vector2.Zero, new Vector2(50f, 50f), new Vector2(10f, 10f), pivot: Vector2.Zero);
        host.Step();

        Vectors.Near(new Vector2(x, y), Vector2.Transform(Vector2.Zero, child.LocalToScreen));
        Vectors.Near(new Vector2(size, size), child.ScreenSize);
        Assert.Equal(rotation, child.ScreenRotation, 3);
    }

    [Fact]
    public void Elements_draw_by_canvas_sort_order_then_sibling_order_and_the_top_one_is_hit()
    {
        var top = UiBuilder.Canvas(Scene, "top", sortOrder: 5);
        var a1 = UiBuilder.Image(Scene, "a1", top, new Vector2(100f, 100f));
        var b1 = UiBuilder.Image(Scene, "b1", canvas, new Vector2(100f, 100f));
        var b2 = UiBuilder.Image(Scene, "b2", canvas, new Vector2(100f, 100f));
        var b2Child = UiBuilder.Image(Scene, "b2 child", b2, new Vector2(10f, 10f));
        string Order() => string.Join(",", Scene.Ui.DrawList.Select(g => g.Owner.Name));
        var centre = new Vector2(270f, 480f);

        host.Step();
        Assert.Equal("b1,b2,b2 child,a1", Order());
        Assert.Same(a1.Owner, Scene.Ui.HitTest(centre));

        // Moving b1 last puts it after b2 and b2's child, since a subtree is drawn as one run. The
        // image a1 is still drawn on top but no longer takes hits, so the pointer falls through to
        // b1.
        b1.Transform.SetAsLastSibling();
        a1.RaycastTarget = false;
        host.Step();
        Assert.Equal("b2,b2 child,b1,a1", Order());
        Assert.Same(b1.Owner, Scene.Ui.HitTest(centre));

        // A negative order puts the whole top canvas beneath the other, and the inactive b1 leaves
        // the draw list.
        top.SortOrder = -1;
        b1.Owner.SetActive(false);
        host.Step();
        Assert.Equal("a1,b2,b2 child", Order());
        Assert.Same(b2Child.Owner, Scene.Ui.HitTest(centre));
    }

    [Fact]
    public void A_clip_limits_its_subtree_on_screen_and_to_the_pointer_and_nested_clips_intersect()
    {
        // A 400 x 200 window at 0.75 scale: 300 x 150 window pixels around the centre (270, 480).
        var window = UiBuilder.Image(Scene, "window", canvas, new Vector2(400f, 200f));
        window.Owner.AddComponent<UiClip>();
        var below = UiBuilder.Image(Scene, "below", canvas, new Vector2(720f, 100f), new Vector2(0f, 300f));
        below.Transform.SetAsFirstSibling();
        // The strip has neither picture nor clip and lies between the window and the card, so the
        // card's clip must pass through it.
        var strip = UiBuilder.Element(Scene, "strip", window).Place(new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), new Vector2(-150f, 0f));
        var card = UiBuilder.Image(Scene, "card", strip, new Vector2(200f, 200f));
        // On screen this clip spans x 345 to 420 and y 330 to 630. It is taller than the window,
        // so only the intersection yields the 405 to 555 checked below.
        var inner = UiBuilder.Image(Scene, "inner clip", window, new Vector2(100f, 400f), new Vector2(150f, 0f));
        inner.Owner.AddComponent<UiClip>();
        var deep = UiBuilder.Image(Scene, "deep", inner, new Vector2(300f, 300f));
        host.Step();

        // A clip limits what lies beneath its object, not the object's own image.
        Assert.False(window.IsClipped);
        Assert.True(card.IsClipped);
        Vectors.Near(new Vector2(120f, 405f), card.ClipMin);
        Vectors.Near(new Vector2(420f, 555f), card.ClipMax);
        // The card reaches from x = 82.5 to 232.5: only its right part is inside the window.
        Assert.Same(card.Owner, Scene.Ui.HitTest(new Vector2(150f, 480f)));
        // The deep image reaches from x = 270 to 495, so it covers this point too, but its clip
        // starts at 345 and the hit falls through to the window.
        Assert.Same(window.Owner, Scene.Ui.HitTest(new Vector2(300f, 480f)));
        Assert.Null(Scene.Ui.HitTest(new Vector2(100f, 480f)));
        // Nested: the inner clip is cut down to where both overlap.
        Vectors.Near(new Vector2(345f, 405f), deep.ClipMin);
        Vectors.Near(new Vector2(420f, 555f), deep.ClipMax);
        Assert.Same(deep.Owner, Scene.Ui.HitTest(new Vector2(400f, 480f)));
        // Below the window the deep element still lies on screen, but outside both clips.
        Assert.Null(Scene.Ui.HitTest(new Vector2(400f, 580f)));
        Assert.False(below.IsClipped);
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_and_into_the_draw_colour()
    {
        canvas.Owner.AddComponent<UiGroup>().Alpha = 0.5f;
        var panel = UiBuilder.Image(Scene, "panel", canvas, new Vector2(400f, 400f));
        panel.Owner.AddComponent<UiGroup>().Alpha = 0.5f;
        var inner = UiBuilder.Element(Scene, "inner", panel).Stretch();
        inner.Owner.AddComponent<UiGroup>().Alpha = 0.4f;
        var picture = UiBuilder.Image(Scene, "picture", inner, new Vector2(50f, 50f));
        picture.Color = new Color(1f, 0.5f, 0.25f, 0.5f);
        picture.StateTint = new Color(0.5f, 1f, 1f);
        host.Step();

        // A group's own alpha counts for its object: 0.5 × 0.5 = 0.25. The picture has no group
        // and takes the product of the three above it, 0.25 × 0.4 = 0.1.
        Assert.Equal(0.25f, panel.GroupAlpha, 5);
        Assert.Equal(0.1f, picture.GroupAlpha, 5);
        var drawn = picture.DrawColor;
        // Colour and state tint multiply channel by channel, and the group alpha enters only the
        // alpha: 0.5 × 0.1 = 0.05.
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.25f, 0.05f), new Vector4(drawn.R, drawn.G, drawn.B, drawn.A), new Vector4Tolerance());
    }
}
