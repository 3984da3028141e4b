using System.Globalization;
using System.Numerics;
using Hoops.Engine;

namespace Hoops.Ui;

/// <summary>
/// Draws the loading bar's fill as a bar with round ends: the fill picture keeps its fill amount
/// (what the loading screen tweens) and is stretched to that share of the track, never shorter
/// than it is high; the glow under it follows, and the caption shows the percentage.
/// </summary>
public sealed class LoadingBar : Behaviour, ILateFrameUpdate
{
    public required UiImage fill { get; init; }
    public required RectTransform glow { get; init; }
    public required UiLabel caption { get; init; }
    public string captionPrefix = "LOADING ";

    /// <summary>The track's inner length in reference pixels: the fill's length when full.</summary>
    public float trackLength;

    /// <summary>How far the glow reaches past the fill on every side.</summary>
    public float glowPadding = 8f;

    private int shownPercent = -1;

    public void OnLateFrame()
    {
        var amount = fill.FillAmount;
        var rect = fill.Rect;
        var height = rect.SizeDelta.Y;
        var size = new Vector2(Math.Max(height, amount * trackLength), height);
        rect.SizeDelta = size;
        glow.SizeDelta = size + new Vector2(glowPadding * 2f);
        var percent = (int)(amount * 100f);
        if (percent != shownPercent)
        {
            shownPercent = percent;
            caption.Text = captionPrefix + percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
