using System.Numerics;
using Hoops.Ads;
using Hoops.Analytics;
using Hoops.Audio;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;

namespace Hoops.Ui;

/// <summary>
/// The base of every popup: scales in with out-back and out with in-back over 0.3 s while the
/// dim background fades, keeps the play gate current and reports how long it was on screen.
/// </summary>
public abstract class BasePopup : Behaviour
{
    public PopupAnimationType animationType = PopupAnimationType.scale;

    /// <summary>The screen this popup belongs to: the screen manager shows it for that screen only.</summary>
    public required ScreenType screenType { get; init; }
    public Action? onShowComplete;

    /// <summary>The backdrop the popup fades in and out, when it fades one.</summary>
    public UiImage? imgBackground { get; init; }
    public float maxAlphaToShowBG { get; init; } = Const.COLOR_ALPHA_SHOW;
    public bool isHidding;
    public Vector3 showScale = Vector3.One;
    public Vector3 hideScale = new(Const.SCALE_HIDE);
    public float startTimeShowPopup;

    public AnalyticsEventManager analytics { get; private set; } = null!;

    /// <summary>The screen manager, whose popup this is.</summary>
    protected ManagerUI Screens { get; private set; } = null!;

    protected LevelManager Levels { get; private set; } = null!;

    protected SoundManager Sounds { get; private set; } = null!;

    protected AdManager Ads { get; private set; } = null!;

    protected PlayerData Player => PlayerData.Of(Scene);

    public virtual void OnShow()
    {
        startTimeShowPopup = Time;
        isHidding = false;
        StartAnimation(true);
        Screens.CheckPlaying();
    }

    public virtual void OnHide()
    {
        if (isHidding)
            return;
        isHidding = true;
        Screens.PopupClosed(screenType);
        StartAnimation(false);
        analytics.LogEvent("screen_view_time", "screen_name", screenType.ToString(), "screen_time", (long)(Time - startTimeShowPopup));
    }

    public virtual void StartAnimation(bool isShowing)
    {
        // Other types start no tween here, so neither ShowDone nor HideDone follows from this
        // call.
        if (animationType != PopupAnimationType.scale)
            return;
        var from = isShowing ? hideScale : showScale;
        var to = isShowing ? showScale : hideScale;
        // Jumps to the starting scale, even when the opposite animation is still part way.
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

    protected override void OnWire(SceneWiring wiring)
    {
        analytics = wiring.Need<AnalyticsEventManager>();
        Screens = wiring.Need<ManagerUI>();
        Levels = wiring.Need<LevelManager>();
        Sounds = wiring.Need<SoundManager>();
        Ads = wiring.Need<AdManager>();
    }

    protected override void OnDisabled() => Screens.CheckPlaying();

    private void ShowDone()
    {
        // Cleared before the call, so it runs once and the callback may set a new one for the next
        // show.
        var done = onShowComplete;
        onShowComplete = null;
        done?.Invoke();
    }

    private void HideDone() => Owner.SetActive(false);
}
