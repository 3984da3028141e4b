using System.Numerics;
using Hoops.Analytics;
using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Ui;

/// <summary>
/// The base of every popup: scales in with out-back and out with in-back over 0.3 s while the
/// dim background fades, keeps the play gate current and reports how long it was on screen.
/// </summary>
public abstract class BasePopup : Behaviour
{
    public PopupAnimationType animationType = PopupAnimationType.scale;
    public ScreenType screenType = ScreenType.win;
    public Action? onShowComplete;
    public UiImage? imgBackground;
    public float maxAlphaToShowBG = Const.COLOR_ALPHA_SHOW;
    public bool isHidding;
    public Vector3 showScale = Vector3.One;
    public Vector3 hideScale = new(Const.SCALE_HIDE);
    public float startTimeShowPopup;
    public AnalyticsEventManager? analytics;

    public virtual void OnShow()
    {
        startTimeShowPopup = Time;
        isHidding = false;
        StartAnimation(true);
        Scene.Services.Single<ManagerUI>()?.CheckPlaying();
    }

    public virtual void OnHide()
    {
        if (isHidding)
            return;
        isHidding = true;
        StartAnimation(false);
        analytics?.LogEvent("screen_view_time", "screen_name", screenType.ToString(), "screen_time", (long)(Time - startTimeShowPopup));
    }

    public virtual void StartAnimation(bool isShowing)
    {
        if (animationType != PopupAnimationType.scale)
            return;
        var from = isShowing ? hideScale : showScale;
        var to = isShowing ? showScale : hideScale;
        Transform.LocalScale = from;
        var tweens = Scene.Tweens;
        if (imgBackground is not null)
        {
            imgBackground.Color = imgBackground.Color.WithAlpha(isShowing ? Const.COLOR_ALPHA_HIDE : maxAlphaToShowBG);
            tweens.Fade(imgBackground, isShowing ? maxAlphaToShowBG : Const.COLOR_ALPHA_HIDE, Const.DURATION_ANIMATION).SetOwner(this);
        }
        tweens.Scale(Transform, to, Const.DURATION_ANIMATION)
            .SetEase(isShowing ? Ease.OutBack : Ease.InBack)
            .OnComplete(isShowing ? ShowDone : HideDone)
            .SetOwner(this);
    }

    protected override void OnStart() => analytics ??= Scene.Services.GetOrFind<AnalyticsEventManager>();

    protected override void OnEnabled() => analytics ??= Scene.Services.GetOrFind<AnalyticsEventManager>();

    protected override void OnDisabled() => Scene.Services.Single<ManagerUI>()?.CheckPlaying();

    private void ShowDone()
    {
        var done = onShowComplete;
        onShowComplete = null;
        done?.Invoke();
    }

    private void HideDone() => Owner.SetActive(false);
}
