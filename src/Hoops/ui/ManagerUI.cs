using System.Globalization;
using System.Numerics;
using Hoops.Analytics;
using Hoops.Audio;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>
/// The screen manager: switches screens, showing each screen's bar and popup, presents popups
/// over others, decides whether the board may be played, and starts play. What is on screen is
/// kept by <see cref="State"/>, the popups by <see cref="Popups"/> (made from their declarations
/// on first use), the camera by <see cref="Framing"/>.
/// </summary>
public sealed partial class ManagerUI : Singleton<ManagerUI>, IFrameUpdate
{
    /// <summary>
    /// An orthographic camera shows less as its size falls, so 80 zooms in: a cameraInitSize of 9
    /// becomes 7.2.
    /// </summary>
    public const float LARGE_CAMERA_SIZE_PERCENT = 80f;

    public bool isPlaying;
    public Vector2 shopButtonInitPosition;
    public Vector2 shopButtonHidePosition;

    /// <summary>The home screen's left side (the statistics, the daily puzzle): at rest, and off the left edge.</summary>
    public Vector2 homeSideInitPosition;
    public Vector2 homeSideHidePosition;

    private LevelManager levels = null!;
    private SoundManager sounds = null!;

    /// <summary>The current screen, the one to return to, and the popups open over it.</summary>
    public ScreenState State { get; } = new();

    /// <summary>The popups, one per screen, made on first use.</summary>
    public PopupRegistry Popups { get; private set; } = null!;

    /// <summary>The camera's size and aim for the board.</summary>
    public BoardFraming Framing { get; private set; } = null!;

    public ScreenType screen { get => State.screen; set => State.screen = value; }

    public ScreenType preScreen { get => State.preScreen; set => State.preScreen = value; }

    /// <summary>The loading screen: play cannot start while it is up.</summary>
    public SceneObject? objLoading { get; private set; }

    /// <summary>Where the update message is shown: play cannot start while it holds one.</summary>
    public Transform holderCheckUpdate { get; private set; } = null!;

    public RectTransform objShopButton { get; private set; } = null!;

    /// <summary>The home screen's left side, the shop button's mirror.</summary>
    public RectTransform objHomeSide { get; private set; } = null!;

    public BottomHolderConfig startHolder { get; private set; } = null!;

    public BottomHolderConfig bottomHolder { get; private set; } = null!;

    /// <summary>The shared dim background: the first child of the manager's own object.</summary>
    public SceneObject objBG { get; private set; } = null!;

    /// <summary>Every popup made so far, in the order made.</summary>
    public IReadOnlyList<BasePopup> listPopup => Popups.All;

    public AnalyticsEventManager analytics { get; private set; } = null!;

    public float cameraInitSize => Framing.cameraInitSize;

    public Camera _camera => Framing.Camera;

    protected override void OnWire(SceneWiring wiring)
    {
        var hud = wiring.Need<GameHud>();
        objShopButton = hud.Shop.Owner.Rect();
        objHomeSide = hud.HomeSide;
        startHolder = new BottomHolderConfig { objHolder = hud.HomeBar };
        bottomHolder = new BottomHolderConfig { objHolder = hud.GameplayBar };
        objBG = hud.Dim.Owner;
        holderCheckUpdate = wiring.Need<CheckUpdateController>().Transform;
        objLoading = wiring.Optional<GameLoadScreen>()?.Owner;
        analytics = wiring.Need<AnalyticsEventManager>();
        levels = wiring.Need<LevelManager>();
        sounds = wiring.Need<SoundManager>();
        var camera = wiring.Need<Camera>();
        var at = HudLayout.Default;
        Framing = new BoardFraming(Scene, camera, objShopButton, objHomeSide, at.BoardTopMargin, at.BoardBottomMargin);
        Popups = new PopupRegistry(wiring.Need<PopupCatalog>().Declarations, wiring.Need<PopupParts>());
    }

    protected override void OnStart()
    {
        SetCameraSize();
        Scene.Platform.ScreenSizeChanged += OnScreenResized;
        if (!objShopButton.IsLaidOut)
            Scene.Ui.Layout();
        shopButtonInitPosition = objShopButton.AnchoredPosition;
        Framing.ShopButtonRestPosition = shopButtonInitPosition;
        // Off the right edge by a screen's width, in the UI's reference pixels.
        shopButtonHidePosition = shopButtonInitPosition + new Vector2(ReferenceWidth(), 0f);
        homeSideInitPosition = objHomeSide.AnchoredPosition;
        Framing.HomeSideRestPosition = homeSideInitPosition;
        homeSideHidePosition = homeSideInitPosition - new Vector2(ReferenceWidth(), 0f);
    }

    protected override void OnDestroyed() => Scene.Platform.ScreenSizeChanged -= OnScreenResized;

    public void Setup() => SetupBottomBars();

    public void SetupBottomBars()
    {
        startHolder.OnSetup(this);
        bottomHolder.OnSetup(this);
    }

    public void OnFrame()
    {
        // Without the overlap test, a press on a control of the home screen would start the level
        // as well.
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
        var board = levels.mapGenerator;
        board.startLevelTime = Time;
        board.CheckGotConfigData();
        preScreen = screen;
        screen = ScreenType.gameplay;
        CheckScreenPopup();
        CheckPlaying();
        analytics.LogEvent("ad_video_impression", "ad_video_position", "extra_column");
        // A replay and the daily puzzle send their own start.
        if (!OffPathPlay.IsActive(Scene))
            analytics.LogEvent("level_start", "level_name", levels.level.ToString(CultureInfo.InvariantCulture));
    }

    public void OnHome() => SaveAndSwitch(ScreenType.home);

    public void OnSetting() => SaveAndSwitch(ScreenType.setting);

    public void OnStats() => SaveAndSwitch(ScreenType.stats);

    public void OnDaily() => SaveAndSwitch(ScreenType.daily);

    public void OnWin()
    {
        sounds.PlaySound(SoundIndex.WIN);
        SaveAndSwitch(ScreenType.win);
    }

    public void OnRate(bool saveScreen) => SetupScreen(ScreenType.rate, saveScreen);

    public void OnShop(bool saveLastScreen)
    {
        // When false, the older preScreen stays and closing the shop returns there instead of to
        // the screen it was opened from.
        if (saveLastScreen)
            preScreen = screen;
        PresentPopup(ScreenType.shop);
    }

    public void SetScreenToPrevious()
    {
        // preScreen itself is not changed, so a second call lands on the same screen.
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

    /// <summary>A full switch to <see cref="screen"/>: its bars, the dim background, and its popup as the only one open.</summary>
    public void CheckScreenPopup()
    {
        State.Settle();
        objBG.SetActive(true);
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
            objBG.SetActive(false);
        }
        else if (!bottomHolder.isHidding)
        {
            bottomHolder.OnHide();
        }
        CheckHideOtherPopups();
        GetPopup(screen)?.SetActive(true);
        if (Scene.Clock.Time > 2.0f)
            analytics.LogEvent("screen_view_" + screen);
    }

    public void CheckHideOtherPopups()
    {
        foreach (var popup in listPopup)
        {
            if (popup.screenType != screen && !popup.isHidding)
                popup.OnHide();
        }
    }

    /// <summary>
    /// The board takes moves only with no shop, a bar on screen and no settings popup; and never
    /// under the loading screen or an update message, whatever switch asks again.
    /// </summary>
    public void CheckPlaying()
    {
        var settings = Popups.Made(ScreenType.setting);
        isPlaying = screen != ScreenType.shop
            && (startHolder.IsShowing() || bottomHolder.IsShowing())
            && (settings is null || !settings.Owner.ActiveInHierarchy)
            && !IsLoading
            && !HasUpdateMessage;
    }

    /// <summary>The popup of a screen, made on first request; none for home and gameplay.</summary>
    public SceneObject? GetPopup(ScreenType type) => Popups.Get(type)?.Owner;

    /// <summary>Shows a popup on top of whatever is showing; the bars and the screen to return to stay.</summary>
    public void PresentPopup(ScreenType type)
    {
        if (GetPopup(type) is not { } popup)
            return;
        popup.Transform.SetAsLastSibling();
        popup.SetActive(true);
        State.Present(type);
        CheckPlaying();
        analytics.LogEvent("screen_view_" + screen);
    }

    /// <summary>Hides a presented popup: the screen becomes the popup beneath it, else the screen saved before.</summary>
    public void DismissPopup(ScreenType type)
    {
        if (Popups.Get(type) is not { } popup)
            return;
        popup.OnHide();
        State.Dismiss(type);
        CheckPlaying();
        analytics.LogEvent("screen_view_" + screen);
    }

    /// <summary>A popup began to hide.</summary>
    public void PopupClosed(ScreenType type) => State.Closed(type);

    public void DisplayShopButton(bool isShow)
    {
        var from = isShow ? shopButtonHidePosition : shopButtonInitPosition;
        var to = isShow ? shopButtonInitPosition : shopButtonHidePosition;
        objShopButton.AnchoredPosition = from;
        Scene.Tweens.MoveAnchoredX(objShopButton, to.X, Const.DURATION_ANIMATION_PATH).SetOwner(this);
        // The left side goes and comes with it, the other way.
        var sideFrom = isShow ? homeSideHidePosition : homeSideInitPosition;
        var sideTo = isShow ? homeSideInitPosition : homeSideHidePosition;
        objHomeSide.AnchoredPosition = sideFrom;
        Scene.Tweens.MoveAnchoredX(objHomeSide, sideTo.X, Const.DURATION_ANIMATION_PATH).SetOwner(this);
    }

    public void SetCameraSize() => Framing.SetCameraSize();

    public void SetLargeCamera() => Framing.SetLargeCamera();

    public void SetDefaultCamera() => Framing.SetDefaultCamera();

    /// <summary>Frames the board's pieces in the free band (<see cref="BoardFraming.FitBoard"/>).</summary>
    public void FitBoard(IReadOnlyList<(Vector3 Min, Vector3 Max)> boxes) => Framing.FitBoard(boxes);

    /// <summary>A new window shape: the camera's size from it again, and the board framed in the new free band.</summary>
    private void OnScreenResized(int width, int height)
    {
        SetCameraSize();
        levels.mapGenerator.FrameCamera();
    }

    private void SaveAndSwitch(ScreenType type)
    {
        preScreen = screen;
        screen = type;
        CheckScreenPopup();
        CheckPlaying();
    }

    private float ReferenceWidth()
    {
        var canvas = objShopButton.Owner.GetComponentInParent<UiCanvas>();
        return canvas is { Size.X: > 0f } ? canvas.Size.X : Const.HORIZONTAL_RESOLUTION;
    }
}
