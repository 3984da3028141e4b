using System.Numerics;
using Hoops.Analytics;
using Hoops.Audio;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;

namespace Hoops.Ui;

/// <summary>
/// The screen state machine: the current and previous screen, which bar and popup each shows,
/// whether the board may be played, the lazily made popups, and the game camera's size.
/// </summary>
public sealed partial class ManagerUI : Singleton<ManagerUI>, IFrameUpdate
{
    public const float LARGE_CAMERA_SIZE_PERCENT = 80f;

    public ScreenType screen = ScreenType.home;
    public bool isPlaying;
    public SceneObject? objLoading;
    public Transform? holderCheckUpdate;
    public RectTransform? objShopButton;
    public BottomHolderConfig startHolder = new();
    public BottomHolderConfig bottomHolder = new();
    public SceneObject? popupWinTemplate;
    public SceneObject? popupSettingTemplate;
    public SceneObject? popupRateTemplate;
    public SceneObject? popupShopTemplate;
    public SceneObject? popupRewardTemplate;

    // Where a popup's template comes from when it is first asked for: built then, not with the scene.
    public Func<SceneObject>? popupWinSource;
    public Func<SceneObject>? popupSettingSource;
    public Func<SceneObject>? popupRateSource;
    public Func<SceneObject>? popupShopSource;
    public Func<SceneObject>? popupRewardSource;
    public PopupCache? popupCache;
    public SceneObject? objBG;
    public ScreenType preScreen = ScreenType.home;
    public readonly List<BasePopup> listPopup = [];
    public AnalyticsEventManager? analytics;
    public Vector2 shopButtonInitPosition;
    public Vector2 shopButtonHidePosition;
    public float cameraInitSize = 9f;
    public Camera? _camera;

    protected override void OnStart()
    {
        _camera = Scene.MainCamera;
        SetCameraSize();
        Scene.Platform.ScreenSizeChanged += OnScreenResized;
        analytics = Scene.Services.GetOrFind<AnalyticsEventManager>();
        if (objShopButton is not null)
        {
            if (!objShopButton.IsLaidOut)
                Scene.Ui.Layout();
            shopButtonInitPosition = objShopButton.AnchoredPosition;
            // Off the right edge by a screen's width, in the UI's reference pixels.
            shopButtonHidePosition = shopButtonInitPosition + new Vector2(ReferenceWidth(), 0f);
        }
    }

    public void Setup()
    {
        objBG = Transform.ChildCount > 0 ? Transform.GetChild(0).Owner : objBG;
        popupCache = new PopupCache();
        SetupBottomBars();
    }

    public void SetupBottomBars()
    {
        startHolder.OnSetup(this);
        bottomHolder.OnSetup(this);
    }

    public void OnFrame()
    {
        if (Scene.Input.WentDown && screen == ScreenType.home && !TapOverlapUI())
            OnPlay();
    }

    public bool TapOverlapUI() => Scene.Ui.Selected is not null;

    /// <summary>The loading screen is still up (it is switched off as it goes).</summary>
    public bool IsLoading => objLoading is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>An update message is shown under the update holder.</summary>
    public bool HasUpdateMessage
    {
        get
        {
            if (holderCheckUpdate is null)
                return false;
            for (var i = 0; i < holderCheckUpdate.ChildCount; i++)
            {
                if (holderCheckUpdate.GetChild(i).Owner is { IsDestroyed: false, ActiveSelf: true })
                    return true;
            }
            return false;
        }
    }

    public void OnPlay()
    {
        if (IsLoading || HasUpdateMessage)
        {
            isPlaying = false;
            return;
        }
        var board = Scene.Services.Single<LevelManager>()?.mapGenerator;
        if (board is not null)
        {
            board.startLevelTime = Time;
            board.CheckGotConfigData();
        }
        preScreen = screen;
        screen = ScreenType.gameplay;
        CheckScreenPopup();
        CheckPlaying();
        analytics?.LogEvent("ad_video_impression", "ad_video_position", "extra_column");
        // A replay and the daily puzzle send their own start.
        if (!OffPathPlay.IsActive(Scene))
            analytics?.LogEvent("level_start", "level_name", (Scene.Services.Single<LevelManager>()?.level ?? 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void OnHome() => SaveAndSwitch(ScreenType.home);

    public void OnSetting() => SaveAndSwitch(ScreenType.setting);

    public void OnWin()
    {
        Scene.Services.Single<SoundManager>()?.PlaySound(SoundIndex.WIN);
        SaveAndSwitch(ScreenType.win);
    }

    public void OnRate(bool saveScreen) => SetupScreen(ScreenType.rate, saveScreen);

    public void OnShop(bool saveLastScreen)
    {
        if (saveLastScreen)
            preScreen = screen;
        PresentPopup(ScreenType.shop);
    }

    public void SetScreenToPrevious()
    {
        screen = preScreen;
        CheckScreenPopup();
        CheckPlaying();
    }

    public void UpdateScreen()
    {
        CheckScreenPopup();
        CheckPlaying();
    }

    public void SetupScreen(ScreenType type, bool savePreScreen)
    {
        if (savePreScreen)
            preScreen = screen;
        screen = type;
        CheckScreenPopup();
        CheckPlaying();
    }

    public void CheckScreenPopup()
    {
        objBG?.SetActive(true);
        if (screen == ScreenType.home)
        {
            startHolder.OnShow();
            DisplayShopButton(true);
        }
        else if (!startHolder.isHidding)
        {
            startHolder.OnHide();
            DisplayShopButton(false);
        }
        if (screen == ScreenType.gameplay)
        {
            bottomHolder.OnShow();
            objBG?.SetActive(false);
        }
        else if (!bottomHolder.isHidding)
        {
            bottomHolder.OnHide();
        }
        CheckHideOtherPopups();
        GetPopup(screen)?.SetActive(true);
        if (Scene.Clock.Time > 2.0f)
            analytics?.LogEvent("screen_view_" + screen);
    }

    public void CheckHideOtherPopups()
    {
        foreach (var popup in listPopup)
        {
            if (popup is not null && popup.screenType != screen && !popup.isHidding)
                popup.OnHide();
        }
    }

    /// <summary>
    /// The board takes moves only with no shop, a bar on screen and no settings popup; and never
    /// under the loading screen or an update message, whatever switch asks again.
    /// </summary>
    public void CheckPlaying()
    {
        var settings = popupCache?.objPopupSetting;
        isPlaying = screen != ScreenType.shop
            && (startHolder.IsShowing() || bottomHolder.IsShowing())
            && (settings is null || !settings.ActiveInHierarchy)
            && !IsLoading
            && !HasUpdateMessage;
    }

    public SceneObject? GetPopup(ScreenType type)
    {
        if (popupCache is null)
            return null;
        switch (type)
        {
            case ScreenType.setting:
                return popupCache.objPopupSetting ??= Make(popupSettingTemplate ??= popupSettingSource?.Invoke());
            case ScreenType.win:
                return popupCache.objPopupWin ??= Make(popupWinTemplate ??= popupWinSource?.Invoke());
            case ScreenType.shop:
                return popupCache.objPopupShop ??= Make(popupShopTemplate ??= popupShopSource?.Invoke());
            case ScreenType.rate:
                return popupCache.objPopupRate ??= Make(popupRateTemplate ??= popupRateSource?.Invoke());
            case ScreenType.reward:
                return popupCache.objPopupReward ??= Make(popupRewardTemplate ??= popupRewardSource?.Invoke());
            default:
                return null;
        }
    }

    public void PresentPopup(ScreenType type)
    {
        if (GetPopup(type) is not { } popup)
            return;
        popup.Transform.SetAsLastSibling();
        popup.SetActive(true);
        screen = type;
        CheckPlaying();
        analytics?.LogEvent("screen_view_" + screen);
    }

    public void DismissPopup(ScreenType type)
    {
        if (GetPopup(type) is not { } popup)
            return;
        popup.GetComponent<BasePopup>()?.OnHide();
        screen = preScreen;
        CheckPlaying();
        analytics?.LogEvent("screen_view_" + screen);
    }

    public void DisplayShopButton(bool isShow)
    {
        if (objShopButton is null)
            return;
        var from = isShow ? shopButtonHidePosition : shopButtonInitPosition;
        var to = isShow ? shopButtonInitPosition : shopButtonHidePosition;
        objShopButton.AnchoredPosition = from;
        Scene.Tweens.MoveAnchoredX(objShopButton, to.X, Const.DURATION_ANIMATION_PATH).SetOwner(this);
    }

    private void SaveAndSwitch(ScreenType type)
    {
        preScreen = screen;
        screen = type;
        CheckScreenPopup();
        CheckPlaying();
    }

    private SceneObject? Make(SceneObject? template)
    {
        if (template is null)
            return null;
        var popup = Scene.Instantiate(template, Transform);
        popup.SetActive(false);
        if (popup.GetComponent<BasePopup>() is { } basePopup)
            listPopup.Add(basePopup);
        return popup;
    }

    private float ReferenceWidth()
    {
        var canvas = objShopButton?.Owner.GetComponentInParent<UiCanvas>();
        return canvas is { Size.X: > 0f } ? canvas.Size.X : Const.HORIZONTAL_RESOLUTION;
    }
}
