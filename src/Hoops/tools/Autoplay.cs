using Hoops.Board;
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Solver;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.Tools;

/// <summary>
/// Plays the game by itself, for demonstrations and soak runs: from the stored level on, it
/// presses "TAP TO PLAY", plays each board along the board assistant's shortest win, and goes on
/// through the win popup (and the special reward and rate popups when they come), for a given
/// number of levels or on and on. Every press goes through the real pointer path at the point
/// where a player sees the column or button, as a quick click, at a human pace in game time.
/// It gives up on a level that cannot be won or does not move on, and ends with a summary.
/// </summary>
public sealed class Autoplay : Behaviour, IFrameUpdate
{
    public required GameScene game { get; init; }

    /// <summary>Levels to win before it stops; none for on and on.</summary>
    public int? levelsToPlay { get; init; }

    /// <summary>Ask the host to end the run once done.</summary>
    public bool quitWhenDone { get; init; }

    /// <summary>A new screen is looked at this long before anything on it is pressed.</summary>
    public float lookPause = 0.8f;

    /// <summary>From lifting a hoop to pressing where it goes.</summary>
    public float liftPause = 0.3f;

    /// <summary>From one move to the next.</summary>
    public float movePause = 0.5f;

    /// <summary>A press that shows no effect within this long is a miss, and tried again.</summary>
    public float pressTimeout = 1.5f;

    public int missLimit = 12;

    /// <summary>Searches cut off by their bounds, one after another, before the level is given up.</summary>
    public int cutOffLimit = 3;

    /// <summary>Game seconds a level may take, not counting the time spent waiting for a search.</summary>
    public float levelTimeout = 900f;

    /// <summary>
    /// Bounds of the searches the autoplay waits for: the hint's own board cap, but a long time,
    /// since nobody waits at the screen and a busy machine must not end a soak run.
    /// </summary>
    public static SearchLimits SearchBounds { get; } = new(TimeSpan.FromSeconds(30), SearchLimits.Play.MaxStates);

    private readonly ErrorCount errors = new();
    private Phase phase;
    private SolverMove move;
    private int planVersion;
    private float phaseAt;
    private float nextAt;
    private ScreenType lastScreen = (ScreenType)(-1);
    private int pressesOnScreen;
    private int misses;
    private int cutOffs;
    private int playingLevel;
    private float levelStartedAt;
    private bool winCounted;
    private float startedAt = -1f;
    private float endedAt = -1f;
    private int firstLevel;
    private int lastLevel;
    private int won;
    private int moves;
    private bool gaveUp;

    private enum Phase
    {
        Plan,
        Lifted,
        Dropped,
    }

    /// <summary>Fired once, on the frame loop, when the run is done.</summary>
    public event Action<AutoplaySummary>? Finished;

    public bool IsFinished => endedAt >= 0f;

    public AutoplaySummary Summary => new()
    {
        LevelsWanted = levelsToPlay,
        LevelsWon = won,
        FirstLevel = firstLevel,
        LastLevel = lastLevel,
        Moves = moves,
        Seconds = startedAt < 0f ? 0f : (IsFinished ? endedAt : Time) - startedAt,
        Errors = errors.Count,
        GaveUp = gaveUp,
    };

    /// <summary>Starts an autoplay of <paramref name="levels"/> levels (none for on and on) on the game's scene.</summary>
    public static Autoplay Attach(GameScene game, int? levels, bool quitWhenDone = false)
    {
        game.Assistant.UseLimits(SearchBounds);
        return game.Scene.CreateObject("Autoplay").AddComponent(new Autoplay { game = game, levelsToPlay = levels, quitWhenDone = quitWhenDone });
    }

    public void OnFrame()
    {
        if (IsFinished)
            return;
        var now = Time;
        if (startedAt < 0f)
        {
            startedAt = now;
            firstLevel = PlayerData.Of(Scene).level;
            lastLevel = firstLevel - 1;
            Scene.Log.AddSink(errors);
            Log.Info($"Autoplay: from level {firstLevel}, {(levelsToPlay is { } n ? $"{n} levels" : "on and on")}");
            if (levelsToPlay is <= 0)
            {
                Finish();
                return;
            }
        }
        var ui = game.Screens;
        var view = InView(ui);
        if (view != lastScreen)
        {
            lastScreen = view;
            pressesOnScreen = 0;
            phase = Phase.Plan;
            nextAt = now + lookPause;
        }
        var level = game.Levels.level;
        if (level != playingLevel)
        {
            playingLevel = level;
            levelStartedAt = now;
            winCounted = false;
        }
        // Game time runs on while a search is out (fast, at --speed or stepped flat out): that
        // wait belongs to the machine, not to the level.
        if (phase == Phase.Plan && game.Assistant.Result is null)
            levelStartedAt += Scene.Clock.DeltaTime;
        if (now - levelStartedAt > levelTimeout)
        {
            GiveUp($"level {level} was not won within {levelTimeout:0} s");
            return;
        }
        if (view == ScreenType.win && !winCounted)
            CountWin(level);
        if (IsFinished || now < nextAt)
            return;
        // The loading screen ends by itself; an update message is closed as a player would.
        if (ui.objLoading is { IsDestroyed: false })
        {
            nextAt = now + lookPause;
            return;
        }
        if (ui.holderCheckUpdate.ChildCount > 0)
        {
            if (ui.holderCheckUpdate.GetChild(0).Owner.GetComponent<UpdateMessageController>()?.btnClose is { Owner.ActiveInHierarchy: true } close)
                PressButton(close.Owner);
            else
                GiveUp("an update message that cannot be closed keeps the game from play");
            return;
        }
        switch (view)
        {
            case ScreenType.home:
                PressButton(game.Hud.Invite.Owner);
                break;
            case ScreenType.gameplay:
                Play(now);
                break;
            default:
                // A popup: its declaration says what to press to go on; nothing while it must be waited out.
                if (ui.Popups.Made(view) is { } popup && ui.Popups.Declaration(view)?.Leave(popup) is { Interactable: true } leave)
                    PressButton(leave.Owner);
                break;
        }
    }

    protected override void OnDestroyed() => Scene.Log.RemoveSink(errors);

    /// <summary>What is on screen: the popup on top, else the screen.</summary>
    private static ScreenType InView(ManagerUI ui) => ui.State.Top ?? ui.screen;

    private void Play(float now)
    {
        var assistant = game.Assistant;
        var selection = ColumnSelection.Of(Scene);
        switch (phase)
        {
            case Phase.Plan:
                if (assistant.Result is not { } plan)
                    return;
                if (plan.Verdict == SearchVerdict.Stuck)
                {
                    GiveUp($"level {playingLevel} cannot be won from the board on screen");
                    return;
                }
                if (plan.Verdict == SearchVerdict.Unknown)
                {
                    if (++cutOffs > cutOffLimit)
                        GiveUp($"no win of level {playingLevel} was found within the search's bounds ({plan})");
                    else
                        assistant.SearchAgain();
                    return;
                }
                cutOffs = 0;
                // Won: the celebration is on its way.
                if (plan.Moves.Count == 0)
                    return;
                var columns = game.Board.listColmnController;
                if (selection.column is { } lifted && columns.IndexOf(lifted) != plan.Moves[0].From)
                {
                    // A hoop lifted by someone else goes back first.
                    PressColumn(lifted, now, Phase.Plan);
                    return;
                }
                move = plan.Moves[0];
                planVersion = assistant.BoardVersion;
                if (selection.column is not null)
                {
                    // Already lifted: straight on to where it goes.
                    phase = Phase.Lifted;
                    phaseAt = now;
                    return;
                }
                PressColumn(columns[move.From], now, Phase.Lifted);
                nextAt = now + liftPause;
                return;
            case Phase.Lifted:
                if (assistant.BoardVersion != planVersion)
                {
                    phase = Phase.Plan;
                    return;
                }
                if (selection.column == game.Board.listColmnController[move.From])
                {
                    PressColumn(game.Board.listColmnController[move.To], now, Phase.Dropped);
                    nextAt = now + movePause;
                    return;
                }
                if (now - phaseAt > pressTimeout)
                    Miss("the hoop to move was not lifted");
                return;
            case Phase.Dropped:
                if (assistant.BoardVersion != planVersion)
                {
                    if (!move.IsPutBack)
                        moves++;
                    misses = 0;
                    phase = Phase.Plan;
                    return;
                }
                if (now - phaseAt > pressTimeout)
                    Miss($"the move {move} did not happen");
                return;
        }
    }

    private void CountWin(int level)
    {
        winCounted = true;
        won++;
        lastLevel = level;
        Log.Info($"Autoplay: level {level} won ({won}{(levelsToPlay is { } n ? $" of {n}" : "")})");
        if (levelsToPlay is { } wanted && won >= wanted)
            Finish();
    }

    private void PressColumn(ColumnController column, float now, Phase then)
    {
        Click(column.Owner);
        phase = then;
        phaseAt = now;
    }

    private void PressButton(SceneObject? button)
    {
        if (button is null || !button.ActiveInHierarchy)
            return;
        if (++pressesOnScreen > missLimit)
        {
            GiveUp($"the {lastScreen} screen does not move on");
            return;
        }
        Click(button);
        nextAt = Time + lookPause;
    }

    /// <summary>A press and its release where the player sees the object: a quick click, seen on the next two frames.</summary>
    private void Click(SceneObject obj)
    {
        var at = ScreenPoints.Of(obj);
        Scene.Input.Feed(at, true);
        Scene.Input.Feed(at, false);
    }

    private void Miss(string what)
    {
        phase = Phase.Plan;
        if (++misses > missLimit)
        {
            GiveUp($"level {playingLevel}: {what}, {misses} times over");
            return;
        }
        Log.Debug($"Autoplay: {what}; trying again");
    }

    private void GiveUp(string why)
    {
        gaveUp = true;
        Log.Error("Autoplay gave up: " + why);
        Finish();
    }

    private void Finish()
    {
        endedAt = Time;
        Scene.Log.RemoveSink(errors);
        var summary = Summary;
        Log.Info(summary.ToString());
        Finished?.Invoke(summary);
        if (quitWhenDone)
            Scene.Platform.RequestQuit();
    }

    /// <summary>
    /// Counts error lines, from any thread, but the save's own: a save held up by a lock and
    /// written later is no error, and one never written is judged at the end, by what is on disk.
    /// </summary>
    private sealed class ErrorCount : ILogSink
    {
        private const string SaveLines = "Preferences: ";

        private int count;

        public int Count => Volatile.Read(ref count);

        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Error && !message.StartsWith(SaveLines, StringComparison.Ordinal))
                Interlocked.Increment(ref count);
        }
    }
}
