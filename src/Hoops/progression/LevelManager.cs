using System.Collections.Immutable;
using System.Globalization;
using Hoops.Ads;
using Hoops.Analytics;
using Hoops.Audio;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.Progression;

/// <summary>
/// Drives the run: loads the stored level onto the board, carries out reset, undo and the
/// extra column, keeps the coins and their counting-up display, the play time, and brings up
/// the rate popup after the next-level button of the configured level.
/// </summary>
public sealed partial class LevelManager : Singleton<LevelManager>
{
    public const string EXTRA_COLUMN_VIDEO_POSITION = "extra_column";

    // Taken from the scene when it is assembled (a single-instance manager is made bare).
    public MapGenerator mapGenerator { get; private set; } = null!;

    /// <summary>Builds the tutorial's overlay under the parent it is given, switched off.</summary>
    public Func<Transform, TutorialController> tutorialTemplate { get; private set; } = null!;
    public UiLabel txtLevel { get; private set; } = null!;
    public UiLabel txtCoin { get; private set; } = null!;
    public ShopSkinConfig shopSkinConfig { get; private set; } = null!;
    public SkinPreviewer skinPreviewer { get; private set; } = null!;
    public SkinPreviewer boxGiftPreviewer { get; private set; } = null!;
    public ManagerUI managerUI { get; private set; } = null!;
    public int level = 1;
    public JobHandle coinAnimation = JobHandle.None;
    public float lastTimeReset;
    public AnalyticsEventManager analytics { get; private set; } = null!;
    public AdManager adsManager { get; private set; } = null!;
    public SceneObject? objTutorial;
    public float lastPlayedTime;
    public readonly List<(int quality, int index)> specialHoops = [.. SpecialHoopSkins];

    /// <summary>The skins drawn white with their colour's pattern and glow.</summary>
    public static readonly ImmutableArray<(int quality, int index)> SpecialHoopSkins = [(0, 1), (2, 1), (2, 5)];
    /// <summary>
    /// OnNextLevel opens the rate popup when the level just loaded equals this number.
    /// </summary>
    public int level_show_rate = 3;

    private PlayerData Player => PlayerData.Of(Scene);

    /// <summary>The tutorial of level 1 while it is there; none before it is first shown and once level 1 is won.</summary>
    public TutorialController? Tutorial { get; private set; }

    protected override void OnWire(SceneWiring wiring)
    {
        mapGenerator = wiring.Need<MapGenerator>();
        managerUI = wiring.Need<ManagerUI>();
        analytics = wiring.Need<AnalyticsEventManager>();
        adsManager = wiring.Need<AdManager>();
        shopSkinConfig = wiring.Need<ShopSkinConfig>();
        var hud = wiring.Need<GameHud>();
        txtLevel = hud.LevelCaption;
        txtCoin = hud.CoinCount;
        tutorialTemplate = hud.MakeTutorial;
        skinPreviewer = hud.SkinPreview;
        boxGiftPreviewer = hud.GiftBox;
    }

    protected override void OnCreated() => Scene.Log.DebugEnabled = true;

    protected override void OnStart()
    {
        UpdateUsedSkin();
        managerUI.Setup();
        mapGenerator.RefreshLevelData();
        StoredProgress.Mend(Scene, mapGenerator.gameLevelsData?.levels.Count ?? 0);
        OnLoadCurrentLevel(false);
        UpdateTextCoin();
        lastPlayedTime = Player.playTime;
    }

    protected override void OnPause(bool paused)
    {
        if (!paused)
            StorePlayTime();
    }

    protected override void OnQuit() => StorePlayTime();

    public void OnLoadCurrentLevel(bool isNext)
    {
        level = Player.level;
        mapGenerator.SpawnMapLevel(level);
        UpdateTextLevel();
        if (isNext)
        {
            managerUI.OnPlay();
        }
        else
        {
            managerUI.preScreen = managerUI.screen;
            managerUI.screen = ScreenType.home;
            managerUI.CheckScreenPopup();
            managerUI.CheckPlaying();
        }
        CheckTutorial();
        Scene.Platform.CollectMemory();
    }

    public void OnNextLevel()
    {
        OnLoadCurrentLevel(true);
        if (level == level_show_rate)
        {
            managerUI.preScreen = managerUI.screen;
            managerUI.screen = ScreenType.rate;
            managerUI.CheckScreenPopup();
            managerUI.CheckPlaying();
            analytics.LogEvent("rate_show", "rate_position", "next_level_" + level_show_rate.ToString(CultureInfo.InvariantCulture), "rate_impression", Player.showCountRate);
        }
    }

    /// <summary>
    /// Rebuilds the level and returns to the home screen. Level 1 too: a player who went astray
    /// there must have a way back, and the tutorial starts over on the rebuilt board.
    /// </summary>
    public void OnReset()
    {
        var offPath = OffPathPlay.IsActive(Scene);
        // Level 1 is the lesson: it sends no level events.
        if (!offPath && level != 1)
            analytics.LogEvent("level_reset", "level_name", level.ToString(CultureInfo.InvariantCulture));
        if (Time < lastTimeReset)
            return;
        lastTimeReset = Time + 1.0f;
        if (offPath && managerUI.isPlaying)
        {
            // A replay or the daily puzzle starts its own board again and stays in play.
            OffPathPlay.Restart(Scene, mapGenerator);
            Vibration.VibratePeek(Scene);
            return;
        }
        if (managerUI.isPlaying)
        {
            if (level == 1)
                OnHideTutorial();
            OnLoadCurrentLevel(false);
            Vibration.VibratePeek(Scene);
            Player.levelResetCount += 1;
        }
    }

    public void OnUndo()
    {
        if (!managerUI.isPlaying)
            return;
        if (!OffPathPlay.IsActive(Scene))
            Player.levelUndoCount += 1;
        var before = mapGenerator.histories.Count;
        mapGenerator.OnUndo();
        // An undo on level 1 takes back the lesson's move: the lesson starts over at its first step.
        if (level == 1 && mapGenerator.histories.Count < before)
            RestartTutorial();
    }

    /// <summary>The finger from the first step again, as when level 1 starts.</summary>
    public void RestartTutorial()
    {
        if (level != 1 || objTutorial is null)
            return;
        objTutorial.SetActive(false);
        objTutorial.SetActive(true);
    }

    public void OnExtraColumn()
    {
        if (!managerUI.isPlaying)
            return;
        adsManager.ShowVideo(OnExtraColumnVideoOpened, null, OnExtraColumnRewarded);
    }

    public void OnWin()
    {
        if (level == 1 && objTutorial is not null)
        {
            Scene.Destroy(objTutorial);
            objTutorial = null;
            Tutorial = null;
        }
    }

    public void UpdateTextLevel() => txtLevel.Text = Keyname.keyLevelText + level.ToString(CultureInfo.InvariantCulture);

    public void SetLevelStartRate(int value) => level_show_rate = value;

    public void CheckTutorial()
    {
        if (level != 1)
            return;
        if (objTutorial is not null)
        {
            objTutorial.SetActive(true);
            return;
        }
        Tutorial = tutorialTemplate(managerUI.Transform);
        objTutorial = Tutorial.Owner;
        objTutorial.SetActive(true);
    }

    public void OnHideTutorial() => objTutorial?.SetActive(false);

    public int GetPlayedTime()
    {
        // Stored first, so the value returned includes this run up to now.
        StorePlayTime();
        return Player.playTime;
    }

    /// <summary>
    /// Adds to the base read at start, not to the stored value, so repeated calls don't count time
    /// twice: base 100 gives 130 at Time 30 and 150 at Time 50. The cast drops the fraction.
    /// </summary>
    private void StorePlayTime() => Player.playTime = (int)(Time + lastPlayedTime);

    private void OnExtraColumnVideoOpened() => analytics.LogEvent("ad_video_show", "ad_video_position", EXTRA_COLUMN_VIDEO_POSITION);

    private void OnExtraColumnRewarded()
    {
        mapGenerator.OnExtraColumn();
        analytics.LogEvent("ad_video_reward", "ad_video_position", EXTRA_COLUMN_VIDEO_POSITION, "ad_video_rewardType", EXTRA_COLUMN_VIDEO_POSITION);
    }
}
