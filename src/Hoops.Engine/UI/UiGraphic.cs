namespace Hoops.Engine;

/// <summary>Something drawn by the UI: a picture or a label.</summary>
public abstract class UiGraphic : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can land on this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Below this drawn alpha the element lets the pointer through (a faded-out backdrop, say).</summary>
    public float RaycastAlphaThreshold { get; set; }

    /// <summary>
    /// At or below this drawn alpha the element is not drawn: over any background it would change
    /// a pixel by under three steps of 255, which no one sees, and it would cost a whole pass of
    /// its area. The default is the alpha faded-out elements rest at (0.01).
    /// </summary>
    public float VisibleAlphaThreshold { get; set; } = DefaultVisibleAlphaThreshold;

    public const float DefaultVisibleAlphaThreshold = 0.01f;

    /// <summary>Multiplied into the colour by a button's state (pressed, disabled).</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>How far a button's state (hovered, focused) lightens the colour toward white, 0 to 1.</summary>
    public float StateLight { get; set; }

    /// <summary>Alpha of the enclosing groups, from the last layout.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    internal bool BlockedByGroup { get; set; }

    /// <summary>Whether an enclosing <see cref="UiClip"/> limits this element, from the last layout.</summary>
    public bool IsClipped { get; internal set; }

    /// <summary>Top-left corner of the clip rectangle in window pixels, while <see cref="IsClipped"/>.</summary>
    public System.Numerics.Vector2 ClipMin { get; internal set; }

    /// <summary>Bottom-right corner of the clip rectangle in window pixels, while <see cref="IsClipped"/>.</summary>
    public System.Numerics.Vector2 ClipMax { get; internal set; }

    /// <summary>Whether a window point is inside the clip rectangle (always, when unclipped).</summary>
    public bool ClipContains(System.Numerics.Vector2 screen) =>
        !IsClipped || (screen.X >= ClipMin.X && screen.Y >= ClipMin.Y && screen.X <= ClipMax.X && screen.Y <= ClipMax.Y);

    public Color TweenColor
    {
        get => Color;
        set => Color = value;
    }

    /// <summary>The colour to draw with: own colour, state tint and group alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Lighten(Color * StateTint);
            return c.WithAlpha(c.A * GroupAlpha);
        }
    }

    /// <summary>A colour lightened by <see cref="StateLight"/>, alpha kept.</summary>
    public Color Lighten(Color c) => StateLight <= 0f ? c : Color.Lerp(c, Color.White.WithAlpha(c.A), StateLight);

    public RectTransform Rect => Owner.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{Owner.Name} has no RectTransform.");
}
