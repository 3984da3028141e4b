using System.Numerics;
using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Assist;

/// <summary>
/// The soft banner over the gameplay bar (this object stays active; its panel comes and goes). The dead-end notice stays until the board changes,
/// with the undo and reset buttons glowing; the word that no hint was found goes by itself. It
/// fades and rises in, fades out, and never takes a press: the board under it stays playable.
/// </summary>
public sealed class AssistBanner : Behaviour
{
    public const string DEAD_END_TEXT = "No moves lead to a win from here — undo or reset";
    public const string NO_HINT_TEXT = "No hint came up in time — try again";

    /// <summary>Fades the panel.</summary>
    public required UiGroup group { get; init; }
    public required RectTransform panel { get; init; }
    public required UiLabel txtMessage { get; init; }
    public required IReadOnlyList<AttentionPulse> pulses { get; init; }
    public float noHintSeconds = 2.5f;
    public float rise = 24f;

    private AssistMessage message;
    private Vector2 restPosition;
    private bool placed;

    public AssistMessage Message => message;

    public void Show(AssistMessage what)
    {
        if (what == AssistMessage.None)
        {
            Hide();
            return;
        }
        CancelInvoke(Hide);
        var wasShowing = message != AssistMessage.None;
        message = what;
        txtMessage.Text = what == AssistMessage.DeadEnd ? DEAD_END_TEXT : NO_HINT_TEXT;
        foreach (var pulse in pulses)
            pulse.Owner.SetActive(what == AssistMessage.DeadEnd);
        if (what == AssistMessage.NoHint)
            Invoke(Hide, noHintSeconds);
        if (wasShowing)
            return;
        panel.Owner.SetActive(true);
        var tweens = Scene.Tweens;
        tweens.Kill(group);
        group.Alpha = 0f;
        tweens.Fade(group, 1f, Const.DURATION_ANIMATION).SetOwner(this);
        Place();
        tweens.Kill(panel);
        panel.AnchoredPosition = restPosition + new Vector2(0f, rise);
        tweens.MoveAnchoredY(panel, restPosition.Y, Const.DURATION_ANIMATION).SetEase(Ease.OutBack).SetOwner(this);
    }

    public void Hide()
    {
        CancelInvoke(Hide);
        if (message == AssistMessage.None)
            return;
        message = AssistMessage.None;
        foreach (var pulse in pulses)
            pulse.Owner.SetActive(false);
        Scene.Tweens.Kill(group);
        Scene.Tweens.Fade(group, 0f, Const.DURATION_ANIMATION_FAST).OnComplete(Gone).SetOwner(this);
    }

    protected override void OnCreated() => Place();

    private void Place()
    {
        if (placed)
            return;
        restPosition = panel.AnchoredPosition;
        placed = true;
    }

    private void Gone()
    {
        if (message == AssistMessage.None)
            panel.Owner.SetActive(false);
    }
}
