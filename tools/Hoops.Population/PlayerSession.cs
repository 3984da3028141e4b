using System.Numerics;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Solver;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.Population;

/// <summary>
/// One session of a simulated player: the real game scene on the headless host, played by
/// presses at screen points on a manual clock until the session's time is up, the player gives
/// up or wins the run's last level. Moves come from the solver's shortest win of the board as it
/// stands, or, for a mistake, from the moves the game's rule allows.
/// </summary>
internal sealed class PlayerSession
{
    /// <summary>Boards the solver may keep: every shipped level needs far fewer. No time bound, so a run repeats.</summary>
    public static readonly SearchLimits Limits = new(Timeout.InfiniteTimeSpan, 1_000_000);

    /// <summary>Game seconds within which the game must reach a state the player waits for.</summary>
    private const float StateWait = 15f;

    /// <summary>The lifted hoop's rise, then the flight and drop of a move.</summary>
    private const float LiftSeconds = 0.25f;
    private const float SettleSeconds = 0.65f;

    /// <summary>The bars' slide as play starts, and the popups' animations.</summary>
    private const float BarSeconds = 0.6f;

    private static readonly Vector2 EmptySpot = new(20f, 20f);

    private readonly HeadlessHost host;
    private readonly GameScene game;
    private readonly PlayerProfile profile;
    private readonly PlayerHistory history;
    private readonly Random random;
    private readonly PlaySearch search;
    private readonly SessionPlan plan;
    private readonly double sessionSeconds;

    // The attempt in progress: from a start of play on a level to its win, reset or the session's end.
    private LevelHistory? attempt;
    private float attemptStart;
    private int attemptMoves;
    private IReadOnlyList<SolverMove>? planned;
    private int plannedNext;
    private bool stuck;
    private int stuckMovesTried;
    private bool pendingUndo;
    private bool lastWasMistake;
    private bool rateAsked;

    public PlayerSession(HeadlessHost host, GameScene game, PlayerProfile profile, PlayerHistory history, Random random, PlaySearch search, SessionPlan plan)
    {
        this.host = host;
        this.game = game;
        this.profile = profile;
        this.history = history;
        this.random = random;
        this.search = search;
        this.plan = plan;
        sessionSeconds = profile.SessionSeconds;
    }

    private ManagerUI Ui => game.Screens;

    private MapGenerator Board => game.Board;

    private int Level => game.Levels.level;

    /// <summary>Plays until the session is over; sets the history's end when the player is done for good.</summary>
    public void Play()
    {
        if (!host.WaitUntil(() => game.Loading.Owner.IsDestroyed, StateWait))
        {
            Fail("the loading screen never finished");
            return;
        }
        while (history.End == PlayerEnd.None)
        {
            // The win popup is the game's word that the level is won, whatever the player does next.
            if (Showing(ScreenType.win) is not null)
                NoteWin();
            if (history.End != PlayerEnd.None || host.Time >= sessionSeconds)
                break;
            // A popup on screen is what the player deals with first. (Closing the special reward
            // puts the screen back to the one saved before the win while the win popup stays up.)
            if (Showing(ScreenType.reward) is { } reward)
            {
                Close(reward.GetComponent<PopupRewardController>()?.buttonLater, reward);
                continue;
            }
            if (Showing(ScreenType.rate) is { } rate)
            {
                // Asked to rate a game they have barely played, some players close it for good.
                if (!rateAsked && random.NextDouble() < profile.LeaveAtRateChance(Level))
                {
                    rateAsked = true;
                    history.LeftAtRatePopup = true;
                    if (attempt is { } current)
                        GiveUp(current);
                    else
                        history.End = PlayerEnd.GaveUp;
                    history.GaveUpOn = Level;
                    break;
                }
                rateAsked = true;
                Close(rate.GetComponent<PopupRateController>()?.btnClose, rate);
                continue;
            }
            if (Showing(ScreenType.win) is { } win)
            {
                WinTurn(win.GetComponent<PopupWinController>()!);
                continue;
            }
            switch (Ui.screen)
            {
                case ScreenType.home:
                    HomeTurn();
                    break;
                case ScreenType.gameplay when Ui.isPlaying:
                    BoardTurn();
                    break;
                case ScreenType.gameplay or ScreenType.win:
                    // The celebration: the board takes no presses until the win popup opens.
                    if (!host.WaitUntil(() => Showing(ScreenType.win) is not null || Ui.isPlaying, StateWait))
                        Fail("the board stopped taking presses and no win popup came");
                    break;
                default:
                    Fail($"the game shows the {Ui.screen} screen, where no simulated player goes");
                    break;
            }
        }
        EndAttempt();
    }

    // Screens.

    private void HomeTurn()
    {
        Think(0.5);
        TapAt(EmptySpot);
        if (Ui.screen != ScreenType.gameplay)
        {
            // Play is held while something covers the home screen (an update message, say).
            if (!host.WaitUntil(() => Ui.screen != ScreenType.home, 2f))
                Fail("a tap on the home screen did not start play");
            return;
        }
        BeginAttempt();
        host.StepSeconds(BarSeconds);
    }

    private void NoteWin()
    {
        if (attempt is not { } finished || finished.Level != Level)
            return;
        finished.Won = true;
        EndAttempt();
        if (finished.Level >= plan.LastLevel)
            history.End = PlayerEnd.LastLevelWon;
    }

    private void WinTurn(PopupWinController popup)
    {
        var won = Level;
        Think(1.0);
        var next = popup.btnNext;
        if (next is null)
        {
            Fail("the win popup has no next button");
            return;
        }
        // Every tenth level the meter fills first and the special reward comes over the popup.
        if (!host.WaitUntil(() => Showing(ScreenType.reward) is not null || next.Interactable, StateWait))
        {
            Fail("the win popup's next button never became usable");
            return;
        }
        if (Showing(ScreenType.reward) is not null)
            return;
        Tap(next.Owner);
        // The next level starts straight away; at the configured level the rate popup comes over it.
        if (Level == won)
        {
            Fail("the next button did not load the next level");
            return;
        }
        BeginAttempt();
        host.StepSeconds(BarSeconds);
    }

    private void Close(UiButton? button, SceneObject popup)
    {
        if (button is null)
        {
            Fail($"the popup {popup.Name} has no close button");
            return;
        }
        Think(0.8);
        Tap(button.Owner);
        if (!host.WaitUntil(() => !Visible(popup), 2f))
            Fail($"the popup {popup.Name} did not close");
        host.StepSeconds(BarSeconds);
    }

    /// <summary>The popup of <paramref name="type"/> when it is on screen and not on its way out.</summary>
    private SceneObject? Showing(ScreenType type) =>
        type is ScreenType.win or ScreenType.reward or ScreenType.rate && Ui.Popups.Made(type)?.Owner is { } popup && Visible(popup) ? popup : null;

    private static bool Visible(SceneObject popup) => popup.ActiveInHierarchy && popup.GetComponent<BasePopup>() is not { isHidding: true };

    // The board.

    private void BoardTurn()
    {
        if (attempt is null || attempt.Level != Level)
        {
            Fail("play is on without a start the player saw");
            return;
        }
        var level = attempt;
        if (TimeOnLevel(level) >= profile.PatienceSeconds)
        {
            GiveUp(level);
            return;
        }
        if (IsWon())
        {
            host.StepSeconds(0.1f);
            return;
        }
        if (level.Level == 1)
        {
            TutorialTurn(level);
            return;
        }
        if (pendingUndo)
        {
            pendingUndo = false;
            if (CanUndo())
            {
                Undo(level);
                return;
            }
        }
        if (planned is null && !stuck)
            Search(level);
        if (stuck)
        {
            StuckTurn(level);
            return;
        }
        if (planned is null)
        {
            // The search ran out of room: the player tries something.
            var any = BoardView.LegalMoves(Board);
            if (any.Count == 0)
                Reset(level);
            else
                Move(level, any[random.Next(any.Count)]);
            return;
        }
        if (attemptMoves >= Math.Ceiling(profile.ResetAfterMovesFactor * Math.Max(1, level.Difficulty.MinMoves)))
        {
            Reset(level);
            return;
        }
        var next = planned[plannedNext];
        if (!next.IsPutBack && random.NextDouble() < profile.MistakeChance(level.Difficulty, lastWasMistake) && Mistake(level, next))
            return;
        lastWasMistake = false;
        Move(level, next);
        plannedNext++;
        if (plannedNext >= planned.Count)
            planned = null;
    }

    /// <summary>
    /// Plays a move that leaves the win no nearer: one the rule allows, tried in random order,
    /// whose board needs at least as many moves as the one on screen (or can no longer be won).
    /// False when every allowed move is on some shortest win.
    /// </summary>
    private bool Mistake(LevelHistory level, SolverMove next)
    {
        var remaining = 0;
        for (var i = plannedNext; i < planned!.Count; i++)
        {
            if (!planned[i].IsPutBack)
                remaining++;
        }
        var board = BoardView.Read(Board);
        var candidates = BoardView.LegalMoves(Board);
        candidates.Remove(next);
        while (candidates.Count > 0)
        {
            var pick = random.Next(candidates.Count);
            var move = candidates[pick];
            candidates.RemoveAt(pick);
            var after = search.Search(BoardView.After(board, move), Limits);
            if (after.Verdict == SearchVerdict.Solved && after.MoveCount < remaining)
                continue;
            level.Mistakes++;
            Move(level, move);
            // The search of the board it leads to is the plan from there.
            planned = after.Verdict == SearchVerdict.Solved && after.Moves.Count > 0 ? after.Moves : null;
            plannedNext = 0;
            if (after.Verdict == SearchVerdict.Stuck)
                BecomeStuck(level);
            lastWasMistake = true;
            pendingUndo = random.NextDouble() < profile.UndoChance;
            return true;
        }
        return false;
    }

    /// <summary>The board can no longer be won: take a move back, try a move or two, or reset.</summary>
    private void StuckTurn(LevelHistory level)
    {
        if (CanUndo() && random.NextDouble() < profile.UndoChance)
        {
            Undo(level);
            return;
        }
        var moves = BoardView.LegalMoves(Board);
        if (moves.Count > 0 && stuckMovesTried < profile.StuckMoves && random.NextDouble() >= profile.ResetWhenStuckChance)
        {
            stuckMovesTried++;
            // Whatever follows a board that cannot be won cannot be won either.
            Move(level, moves[random.Next(moves.Count)]);
            return;
        }
        Reset(level);
    }

    /// <summary>Level 1 takes only the taps its finger points at: the player follows it.</summary>
    private void TutorialTurn(LevelHistory level)
    {
        var tutorial = game.Levels.objTutorial?.GetComponent<TutorialController>();
        var columns = Board.listColmnController;
        if (!host.WaitUntil(() => tutorial?.objTarget is not null, StateWait))
        {
            Fail("the first level's finger never pointed at a column");
            return;
        }
        var target = columns.FindIndex(c => c.Owner == tutorial!.objTarget);
        if (target < 0)
        {
            Fail("the first level's finger points at no column");
            return;
        }
        var before = Board.histories.Count;
        Think(1.0);
        TapColumn(target);
        host.StepSeconds(Board.histories.Count > before ? SettleSeconds : LiftSeconds);
        if (Board.histories.Count > before)
        {
            level.Moves++;
            attemptMoves++;
        }
    }

    private void Search(LevelHistory level)
    {
        var result = search.Search(BoardView.Read(Board), Limits);
        plannedNext = 0;
        planned = null;
        switch (result.Verdict)
        {
            case SearchVerdict.Solved when result.Moves.Count > 0:
                planned = result.Moves;
                break;
            case SearchVerdict.Stuck:
                BecomeStuck(level);
                break;
        }
    }

    private void BecomeStuck(LevelHistory level)
    {
        stuck = true;
        stuckMovesTried = 0;
        level.StuckBoards++;
    }

    private void Move(LevelHistory level, SolverMove move)
    {
        Think(profile.ThinkSeconds(level.Difficulty));
        var pushes = Board.histories.Count;
        var source = Board.listColmnController[move.From];
        TapColumn(move.From);
        if (ColumnSelection.Of(game.Scene).column != source)
        {
            Fail($"a press on column {move.From + 1} did not lift its hoop");
            return;
        }
        host.StepSeconds(LiftSeconds);
        TapColumn(move.To);
        host.StepSeconds(SettleSeconds);
        if (move.IsPutBack)
            return;
        if (Board.histories.Count != pushes + 1)
        {
            Fail($"the move {move} was not carried out");
            return;
        }
        level.Moves++;
        attemptMoves++;
    }

    private bool CanUndo()
    {
        var board = Board;
        if (board.histories.Count == 0 || host.Time < board.lastUndoTime)
            return false;
        // With no free turn and too few coins the button offers a video: this player never takes it.
        return board.undoTurnCount >= 1 || PlayerData.Of(game.Scene).coin >= board.undoPrice;
    }

    private void Undo(LevelHistory level)
    {
        Think(profile.MoveSeconds);
        var paid = Board.undoTurnCount < 1;
        var before = Board.histories.Count;
        Tap(game.Hud.Undo.Owner);
        // The hoop flies home, and the button rests for 0.8 s.
        host.StepSeconds(0.85f);
        if (Board.histories.Count != before - 1)
        {
            Fail("a press on undo did not take a move back");
            return;
        }
        level.Undos++;
        if (paid)
            level.PaidUndos++;
        planned = null;
        stuck = false;
        lastWasMistake = false;
    }

    private void Reset(LevelHistory level)
    {
        if (level.Resets >= profile.MaxResets)
        {
            GiveUp(level);
            return;
        }
        // The button rests for a second after a reset; a press before then is reported but does nothing.
        if (host.Time < game.Levels.lastTimeReset)
            host.StepSeconds(game.Levels.lastTimeReset - host.Time + 0.05f);
        Think(1.0);
        Tap(game.Hud.Reset.Owner);
        level.Resets++;
        if (Ui.screen != ScreenType.home)
        {
            Fail("a press on reset did not reload the level");
            return;
        }
        EndAttempt();
    }

    private void GiveUp(LevelHistory level)
    {
        EndAttempt();
        history.End = PlayerEnd.GaveUp;
        history.GaveUpOn = level.Level;
    }

    private void BeginAttempt()
    {
        EndAttempt();
        var level = history.For(Level);
        level.Starts++;
        attempt = level;
        attemptStart = host.Time;
        attemptMoves = 0;
        planned = null;
        stuck = false;
        stuckMovesTried = 0;
        pendingUndo = false;
        lastWasMistake = false;
        if (level.Difficulty == default)
        {
            // The shortest win from the board as it spawns: the level's measure.
            var result = search.Search(BoardView.Read(Board), Limits);
            var moves = result.Verdict == SearchVerdict.Solved ? result.MoveCount : 0;
            level.Difficulty = new LevelDifficulty(moves, Board.colorTotal);
        }
    }

    private void EndAttempt()
    {
        if (attempt is null)
            return;
        attempt.Seconds += host.Time - attemptStart;
        attempt = null;
    }

    private double TimeOnLevel(LevelHistory level) => level.Seconds + (host.Time - attemptStart);

    private bool IsWon()
    {
        var complete = 0;
        foreach (var column in Board.listColmnController)
        {
            if (column.columnData.isCompleted)
                complete++;
        }
        return complete >= Board.colorTotal;
    }

    private void Fail(string what)
    {
        history.End = PlayerEnd.Failed;
        history.Failure = $"level {Level}, {host.Time:0.0} s into session {history.SessionsPlayed}: {what}";
    }

    // Presses and waits.

    /// <summary>Time to look before acting: around <paramref name="seconds"/>, from 0.4 to 1.6 times it.</summary>
    private void Think(double seconds) => host.StepSeconds((float)(seconds * (0.4 + (1.2 * random.NextDouble()))));

    private void TapColumn(int index) => Tap(Board.listColmnController[index].Owner);

    private void Tap(SceneObject obj) => TapAt(host.ScreenPointOf(obj));

    /// <summary>Press, one frame, release, one frame: as a finger does it.</summary>
    private void TapAt(Vector2 point)
    {
        host.Press(point);
        host.Step();
        host.Release();
        host.Step();
    }
}
