using Hoops.Board;
using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Progression;

/// <summary>
/// Play off the level path: a replay or the daily puzzle. Its board takes moves, undos, hints
/// and resets as a level's does, but none of the level path's own counters and events (the
/// current level's resets and undos, "level_start", "level_reset", "level_undo") follow it.
/// </summary>
public static class OffPathPlay
{
    public static bool IsActive(Scene scene) => LevelReplay.Of(scene).IsActive || DailyPuzzle.Of(scene).IsActive;

    /// <summary>
    /// A board was built from <paramref name="record"/>: a run whose own board it is not has been
    /// left (the level loaded again, say), so it ends, and its win can never be taken for a level's.
    /// </summary>
    public static void OnBoardBuilt(Scene scene, LevelData? record)
    {
        if (LevelReplay.Of(scene) is { IsActive: true } replay && !ReferenceEquals(replay.Record, record))
            replay.End();
        if (DailyPuzzle.Of(scene) is { IsActive: true } daily && !ReferenceEquals(daily.Board!.Record, record))
            daily.End();
    }

    /// <summary>A reset off the level path builds the run's own board again; false on the level path.</summary>
    public static bool Restart(Scene scene, MapGenerator board)
    {
        if (LevelReplay.Of(scene) is { IsActive: true } replay)
            replay.Restart(board);
        else if (DailyPuzzle.Of(scene) is { IsActive: true } daily)
            daily.Restart(board);
        else
            return false;
        return true;
    }
}
