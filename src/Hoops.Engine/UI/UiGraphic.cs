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

    /// <summary>Whether drawing it would show: its drawn alpha is above <see cref="VisibleAlphaThreshold"/>.</summary>
    public bool IsVisible => DrawColor.A > VisibleAlphaThreshold;

    /// <summary>Multiplied into the colour by a button's state (pressed, disabled).</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>Alpha of the enclosing groups, from the last layout.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    internal bool BlockedByGroup { get; set; }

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
            var c = Color * StateTint;
            return c.WithAlpha(c.A * GroupAlpha);
        }
    }

    public RectTransform Rect => Owner.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{Owner.Name} has no RectTransform.");
}
