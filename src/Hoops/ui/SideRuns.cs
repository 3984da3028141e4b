using Hoops.Audio;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>
/// The screens of play off the level path: starting a replay or the daily puzzle straight into
/// play, the caption and the leave button while one is played, the result popup when it is won,
/// and the way back to the player's own level on the home screen.
/// </summary>
public sealed class SideRuns : Behaviour, ILateFrameUpdate
{
    public const string DailyCaption = "DAILY PUZZLE";
    public const string ReplayCaption = "REPLAY ";

    private ManagerUI screens = null!;
    private LevelManager levels = null!;
    private MapGenerator board = null!;
    private GameHud hud = null!;
    private SoundManager sounds = null!;
    private LevelReplay replay = null!;
    private DailyPuzzle daily = null!;
    private readonly Action<LevelWin> onReplayWon;
    private readonly Action<DailyWin> onDailyWon;
    private bool leaveShown;

    public SideRuns()
    {
        onReplayWon = ShowReplayWin;
        onDailyWon = ShowDailyWin;
    }

    public bool IsActive => replay.IsActive || daily.IsActive;

    /// <summary>Plays <paramref name="level"/> again; false, with nothing changed, for a level that may not be replayed.</summary>
    public bool BeginReplay(int level)
    {
        if (!replay.Begin(board, level))
            return false;
        levels.txtLevel.Text = ReplayCaption + NumberText.Of(level);
        screens.OnPlay();
        return true;
    }

    /// <summary>Plays the daily puzzle's <paramref name="board"/>.</summary>
    public void BeginDaily(DailyBoard dailyBoard)
    {
        daily.Begin(board, dailyBoard);
        levels.txtLevel.Text = DailyCaption;
        screens.OnPlay();
    }

    /// <summary>The run's board again from its start, straight into play (the result popup's again).</summary>
    public void Again()
    {
        if (!OffPathPlay.Restart(Scene, board))
            return;
        screens.OnPlay();
    }

    /// <summary>Leaves the replay or the daily puzzle for the player's own level on the home screen.</summary>
    public void Leave()
    {
        replay.End();
        daily.End();
        levels.OnLoadCurrentLevel(false);
    }

    public void OnLateFrame()
    {
        // The leave button is there while a run is played on the gameplay screen.
        var show = IsActive && screens.screen == ScreenType.gameplay;
        if (show == leaveShown)
            return;
        leaveShown = show;
        hud.Leave.Owner.SetActive(show);
    }

    protected override void OnWire(SceneWiring wiring)
    {
        screens = wiring.Need<ManagerUI>();
        levels = wiring.Need<LevelManager>();
        board = wiring.Need<MapGenerator>();
        hud = wiring.Need<GameHud>();
        sounds = wiring.Need<SoundManager>();
        replay = LevelReplay.Of(Scene);
        daily = DailyPuzzle.Of(Scene);
    }

    protected override void OnCreated()
    {
        hud.Leave.OnClick.AddListener(Leave);
        hud.Leave.Owner.SetActive(false);
    }

    protected override void OnEnabled()
    {
        replay.Won += onReplayWon;
        daily.Won += onDailyWon;
    }

    protected override void OnDisabled()
    {
        replay.Won -= onReplayWon;
        daily.Won -= onDailyWon;
    }

    private void ShowReplayWin(LevelWin win) => ShowResult(popup => popup.ShowReplay(win));

    private void ShowDailyWin(DailyWin win) => ShowResult(popup => popup.ShowDaily(win));

    private void ShowResult(Action<PopupResultController> fill)
    {
        sounds.PlaySound(SoundIndex.WIN);
        fill((PopupResultController)screens.Popups.Get(ScreenType.result)!);
        screens.SetupScreen(ScreenType.result, savePreScreen: true);
    }
}
