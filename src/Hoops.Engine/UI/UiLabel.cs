using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// Text in the game's font, sized in reference pixels and placed in its rectangle. With
/// <see cref="RichText"/> the text may hold colour tags: &lt;color=#RRGGBB&gt;...&lt;/color&gt;.
/// </summary>
public sealed class UiLabel : UiGraphic
{
    public UiLabel() => RaycastTarget = false;

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 36f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Shrinks the font (down to half) so one line fits the rectangle's width.</summary>
    public bool ShrinkToFit { get; set; } = true;

    public bool RichText { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = Color.Clear;

    public Vector2 ShadowOffset { get; set; } = new(0f, 3f);

    public float LineSpacing { get; set; } = 1.1f;
}
