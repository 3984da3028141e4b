using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// The root of a UI tree, covering the window. Layout is in reference pixels; the scale to the
/// window blends matching the reference width and height (0 = width only, 1 = height only).
/// </summary>
public sealed class UiCanvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(720f, 1280f);

    public float MatchWidthOrHeight { get; set; }

    /// <summary>Scale so the whole reference area fits the window (wide windows match height, tall ones width).</summary>
    public bool FitInside { get; set; }

    /// <summary>
    /// With <see cref="FitInside"/>: the part of the reference area, round its middle, that must
    /// fit the window (none: all of it). Layouts anchored to the edges follow the window; what
    /// stands in the middle (popups) only needs this much, so a short window shows it larger.
    /// </summary>
    public Vector2? FitSize { get; set; }

    /// <summary>Canvases draw in ascending order; higher ones are on top and are hit first.</summary>
    public int SortOrder { get; set; }

    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Window size in reference pixels.</summary>
    public Vector2 Size { get; private set; }

    protected internal override void OnEnabled() => Scene.Ui.Register(this);

    protected internal override void OnDisabled() => Scene.Ui.Unregister(this);

    /// <summary>The scale this canvas takes on a window of this size (window pixels per reference pixel).</summary>
    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        var fit = FitInside && FitSize is { X: > 0f, Y: > 0f } size ? size : ReferenceResolution;
        var w = Math.Log2(Math.Max(1, screenWidth) / fit.X);
        var h = Math.Log2(Math.Max(1, screenHeight) / fit.Y);
        return FitInside
            ? (float)Math.Pow(2, Math.Min(w, h))
            : (float)Math.Pow(2, w + ((h - w) * Math.Clamp(MatchWidthOrHeight, 0f, 1f)));
    }

    internal void ComputeScale(int screenWidth, int screenHeight)
    {
        ScaleFactor = ScaleFactorFor(screenWidth, screenHeight);
        Size = new Vector2(screenWidth, screenHeight) / ScaleFactor;
    }
}
