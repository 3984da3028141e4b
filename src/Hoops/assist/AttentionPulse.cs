using System.Numerics;
using Hoops.Engine;

namespace Hoops.Assist;

/// <summary>
/// A glow behind a button that swells and fades over and over while it is active, drawing the
/// eye to the button without touching the button's own scale (its pressed look owns that). It
/// stays where the button is, however the bar is laid out. It moves in <see cref="stepsPerSecond"/>
/// steps a second, as the invitation's breath does: the window draws only frames that change.
/// </summary>
public sealed class AttentionPulse : Behaviour, IFrameUpdate
{
    public required UiImage halo { get; init; }
    public required RectTransform follow { get; init; }
    public float period = 1.1f;
    public float grow = 0.14f;
    public float margin = 10f;
    public float stepsPerSecond = 15f;

    private float startedAt;

    public void OnFrame()
    {
        var rect = halo.Rect;
        rect.AnchorMin = follow.AnchorMin;
        rect.AnchorMax = follow.AnchorMax;
        rect.Pivot = follow.Pivot;
        rect.AnchoredPosition = follow.AnchoredPosition;
        rect.SizeDelta = follow.SizeDelta + new Vector2(margin * 2f);
        var elapsed = MathF.Floor((Scene.Clock.UnscaledTime - startedAt) * stepsPerSecond) / stepsPerSecond;
        var t = (elapsed % period) / period;
        var s = 1f + (grow * t);
        halo.Transform.LocalScale = new Vector3(s, s, 1f);
        halo.Color = halo.Color.WithAlpha(0.95f * (1f - (t * t)));
    }

    protected override void OnEnabled() => startedAt = Scene.Clock.UnscaledTime;
}
