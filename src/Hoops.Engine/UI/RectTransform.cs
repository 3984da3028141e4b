using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// Places a UI element inside its parent's rectangle, in reference pixels with the origin at
/// the top-left and y down. Anchors and pivot are fractions of the parent's and of the element's
/// own size. The object's local scale and its rotation about Z apply around the pivot.
/// </summary>
public sealed class RectTransform : Component, IAnchoredTarget
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond what the anchors span (the whole size while both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Position and size in the parent's space, from the last layout.</summary>
    public Vector2 RectPosition { get; internal set; }

    public Vector2 RectSize { get; internal set; }

    /// <summary>From this element's own space (0,0 at its top-left, in reference pixels) to window pixels.</summary>
    public Matrix3x2 LocalToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Whether the last layout placed this element (it is under an active canvas).</summary>
    public bool IsLaidOut { get; internal set; }

    /// <summary>
    /// Reference pixels to window pixels of the canvas it was last laid out on: its size on screen
    /// at rest, without the scales it is animated by.
    /// </summary>
    public float CanvasScale { get; internal set; } = 1f;

    public Vector2 ScreenCenter => Vector2.Transform(RectSize / 2f, LocalToScreen);

    /// <summary>Width and height in window pixels, ignoring rotation.</summary>
    public Vector2 ScreenSize => new(RectSize.X * new Vector2(LocalToScreen.M11, LocalToScreen.M12).Length(), RectSize.Y * new Vector2(LocalToScreen.M21, LocalToScreen.M22).Length());

    /// <summary>Rotation on screen in degrees, clockwise.</summary>
    public float ScreenRotation => MathF.Atan2(LocalToScreen.M12, LocalToScreen.M11) * MathUtil.Rad2Deg;

    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!IsLaidOut || !Matrix3x2.Invert(LocalToScreen, out var inverse))
            return false;
        var p = Vector2.Transform(screen, inverse);
        return p.X >= 0f && p.Y >= 0f && p.X <= RectSize.X && p.Y <= RectSize.Y;
    }

    /// <summary>Anchors on all four sides of the parent, with margins in reference pixels.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>One anchor point in the parent (fractions), a size, and an offset from that point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    internal void Layout(Vector2 parentSize, Matrix3x2 parentToScreen)
    {
        var min = AnchorMin * parentSize;
        var max = AnchorMax * parentSize;
        var size = max - min + SizeDelta;
        var anchorRef = Vector2.Lerp(min, max, Pivot);
        var pivotPoint = anchorRef + AnchoredPosition;
        RectPosition = pivotPoint - (Pivot * size);
        RectSize = size;
        var scale = Transform.LocalScale;
        var local = Matrix3x2.CreateTranslation(-Pivot * size)
            * Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(Transform.LocalEulerAngles.Z * MathUtil.Deg2Rad)
            * Matrix3x2.CreateTranslation(pivotPoint);
        LocalToScreen = local * parentToScreen;
        IsLaidOut = true;
    }

    internal void LayoutAsRoot(Vector2 size, float scale)
    {
        RectPosition = Vector2.Zero;
        RectSize = size;
        LocalToScreen = Matrix3x2.CreateScale(scale);
        CanvasScale = scale;
        IsLaidOut = true;
    }
}
