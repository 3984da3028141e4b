using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// A rectangle: a picture, or a plain colour with rounded corners, an optional second colour
/// toward the bottom, a border and a soft drop shadow. Fill shows only part of it.
/// </summary>
public sealed class UiImage : UiGraphic, IFillTarget
{
    private float fillAmount = 1f;

    public Texture? Picture { get; set; }

    /// <summary>Corner radius in reference pixels; ignored for pictures.</summary>
    public float CornerRadius { get; set; }

    /// <summary>When set, the colour blends from <see cref="UiGraphic.Color"/> at the top to this at the bottom.</summary>
    public Color? BottomColor { get; set; }

    public Color BorderColor { get; set; } = Color.Clear;

    public float BorderWidth { get; set; }

    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Shadow offset in reference pixels (y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 6f);

    public FillMethod FillMethod { get; set; }

    /// <summary>Horizontal fills grow from the left and vertical fills from the bottom unless reversed.</summary>
    public bool FillReversed { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the picture's shape inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
