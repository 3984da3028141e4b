using Hoops.Assist;
using Hoops.Progression;

namespace Hoops.Board;

/// <summary>The moves of the board in play, its par, and where the score of a win goes.</summary>
public sealed partial class MapGenerator
{
    /// <summary>
    /// The moves of the winning line as played: each hoop moved to another column counts one (a
    /// put-back none, as for the solver), an undo takes its move back, the move a hint shows
    /// counts when the player makes it, and a new board or a reset starts again at 0. The history
    /// holds exactly those moves.
    /// </summary>
    public int MovesPlayed => histories.Count;

    /// <summary>The par of the board in play; 0 while it is searched for or when it is not known.</summary>
    public int Par => BoardPar.Of(Scene)?.Par ?? 0;

    /// <summary>A board is built, before any move: a run it does not belong to ends, and its par is looked up or searched for.</summary>
    private void OnBoardBuilt()
    {
        OffPathPlay.OnBoardBuilt(Scene, boardRecord);
        BoardPar.Of(Scene)?.OnBoardBuilt(this, boardRecord);
    }

    /// <summary>
    /// The win of a board played off the level path (a replay, the daily puzzle) goes to its run,
    /// which stores its own score and tells its screen; true when it did, and the level path's
    /// hand-over does not run.
    /// </summary>
    private bool HandOverSideWin()
    {
        var seconds = Time - startLevelTime;
        if (LevelReplay.Of(Scene) is { IsActive: true } replay)
        {
            replay.RecordWin(MovesPlayed, Par, seconds);
            return true;
        }
        if (DailyPuzzle.Of(Scene) is { IsActive: true } daily)
        {
            daily.RecordWin(MovesPlayed, seconds);
            return true;
        }
        return false;
    }

    /// <summary>The level's best and the win counts, kept with the rest of the win.</summary>
    private void RecordLevelWin(int level) => LevelScores.Of(Scene).RecordWin(level, MovesPlayed, Par);
}
