using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Hoops.Engine;
using Hoops.Services;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.Ads;

/// <summary>
/// Draws a rewarded video over everything: the "video", a countdown to the reward, a progress
/// bar and a close button that is there from the start. Closing before the end earns nothing;
/// the network decides that from the time played. The network asks on its own thread, so the
/// show starts on the frame loop.
/// </summary>
public sealed class AdOverlay : Behaviour, IAdPresenter, IFrameUpdate
{
    public const string WatchText = "Watch to the end for your reward";
    public const string EarnedText = "Reward earned! Close to collect it";

    private static readonly ImmutableArray<string> Seconds = BuildSeconds(99);

    public required SceneObject objContent { get; init; }
    public required UiLabel txtCountdown { get; init; }
    public required UiLabel txtHint { get; init; }
    public required UiImage imgProgress { get; init; }
    public required UiImage imgCountdownBadge { get; init; }
    public required SceneObject objTestTag { get; init; }
    public required UiButton btnClose { get; init; }

    public required IReadOnlyList<RectTransform> hoops { get; init; }

    private MainThreadDispatcher? dispatcher;
    private AdPresentation? presentation;
    private int shownSecond = -1;
    private bool shownEarned;

    /// <summary>The show on screen, or none.</summary>
    public AdPresentation? Current => presentation;

    public bool IsShowing => presentation is not null;

    /// <summary>Esc's button: close, once the reward is earned, never before (that would forfeit it).</summary>
    public UiButton? BackButton() => shownEarned ? btnClose : null;

    public void Present(AdPresentation presentation)
    {
        var frameLoop = dispatcher ?? throw new InvalidOperationException("The advert overlay is not in a running scene.");
        frameLoop.Enqueue(() => Show(presentation));
    }

    /// <summary>The player closed the advert: the show ends, with the reward only if it played to the end.</summary>
    public void OnCloseTapped()
    {
        var closing = presentation;
        presentation = null;
        objContent.SetActive(false);
        closing?.Close();
    }

    public void OnFrame()
    {
        if (presentation is not { } p)
            return;
        var length = (float)p.Length.TotalSeconds;
        var elapsed = (float)p.Elapsed.TotalSeconds;
        imgProgress.FillAmount = length > 0f ? elapsed / length : 1f;
        var left = (int)MathF.Ceiling((float)p.Remaining.TotalSeconds);
        if (left != shownSecond)
        {
            shownSecond = left;
            txtCountdown.Text = left < Seconds.Length ? Seconds[left] : left.ToString(CultureInfo.InvariantCulture);
        }
        var earned = left <= 0;
        if (earned != shownEarned)
            ShowEarned(earned);
        AnimateHoops(elapsed);
    }

    protected override void OnCreated() => dispatcher = Scene.Dispatcher;

    private void Show(AdPresentation p)
    {
        presentation = p;
        shownSecond = -1;
        objTestTag.SetActive(p.IsTestAd);
        ShowEarned(false);
        objContent.SetActive(true);
        OnFrame();
    }

    private void ShowEarned(bool earned)
    {
        shownEarned = earned;
        txtHint.Text = earned ? EarnedText : WatchText;
        txtHint.Color = earned ? Color.Hex("#7CF29A") : Color.White.WithAlpha(0.85f);
        imgCountdownBadge.Owner.SetActive(!earned);
        if (btnClose.TargetGraphic is UiImage face)
        {
            face.Color = earned ? UiStyle.GoTop : Color.White.WithAlpha(0.22f);
            face.BottomColor = earned ? UiStyle.GoBottom : Color.White.WithAlpha(0.12f);
        }
    }

    // The hoops hop one after another, like a short looping clip.
    private void AnimateHoops(float t)
    {
        for (var i = 0; i < hoops.Count; i++)
        {
            var phase = ((t * 1.6f) - (i * 0.22f)) % 1f;
            if (phase < 0f)
                phase += 1f;
            var hop = MathF.Sin(phase * MathF.PI);
            var rect = hoops[i];
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -hop * hop * 70f);
        }
    }

    private static ImmutableArray<string> BuildSeconds(int max)
    {
        var texts = ImmutableArray.CreateBuilder<string>(max + 1);
        for (var i = 0; i <= max; i++)
            texts.Add(i.ToString(CultureInfo.InvariantCulture));
        return texts.MoveToImmutable();
    }
}
