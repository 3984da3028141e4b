using System.Globalization;
using System.Numerics;
using Hoops.Engine;

namespace Hoops;

/// <summary>
/// Dresses the loading bar's fill: a round cap at its leading end (the fill itself is cut
/// square), a soft glow under the filled part, and the percentage in the caption.
/// </summary>
public sealed class LoadingBar : Behaviour, ILateFrameUpdate
{
    public UiImage? fill;
    public RectTransform? cap;
    public RectTransform? glow;
    public UiLabel? caption;
    public string captionPrefix = "LOADING ";

    private int shownPercent = -1;

    public void OnLateFrame()
    {
        if (fill is null)
            return;
        var amount = fill.FillAmount;
        var track = fill.Rect.SizeDelta;
        var height = track.Y;
        var end = amount * track.X;
        if (cap is not null)
        {
            cap.SizeDelta = new Vector2(height, height);
            cap.AnchoredPosition = new Vector2(Math.Max(height / 2f, end - (height / 2f)), 0f);
        }
        if (glow is not null)
            glow.SizeDelta = new Vector2(Math.Max(height, end), height);
        var percent = (int)(amount * 100f);
        if (caption is not null && percent != shownPercent)
        {
            shownPercent = percent;
            caption.Text = captionPrefix + percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
