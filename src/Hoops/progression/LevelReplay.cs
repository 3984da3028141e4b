using System.Globalization;
using Hoops.Analytics;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Progression;

/// <summary>
/// Playing a won level again, for more stars. A replay builds the level's catalogue board and
/// keeps only what the replay itself earns: the level's best (stars and moves) and the win
/// counts. It leaves alone everything of the level path: the current level ("keyLevel"), coins
/// ("keyCoin"), the replay index past the catalogue ("keyLastLevelIndex"), the current level's
/// reset and undo counters, and so the special reward meter, which follows the current level.
/// Nothing of a replay in play is stored: a replay cut short leaves the player on their level.
/// </summary>
public sealed class LevelReplay
{
    private readonly Scene scene;

    private LevelReplay(Scene scene) => this.scene = scene;

    public static LevelReplay Of(Scene scene) => scene.Services.GetOrAdd(static s => new LevelReplay(s));

    /// <summary>The level being replayed; 0 off a replay.</summary>
    public int Level { get; private set; }

    /// <summary>The record the replay plays.</summary>
    public LevelData? Record { get; private set; }

    public bool IsActive => Level > 0;

    /// <summary>Raised on the frame loop after a replay's win is stored, for the screen that shows it.</summary>
    public event Action<LevelWin>? Won;

    /// <summary>
    /// Whether <paramref name="level"/> may be replayed: a catalogue level with a best of its own,
    /// below the current level (every level below it has been won).
    /// </summary>
    public bool CanReplay(int level, MapGenerator board)
    {
        ArgumentNullException.ThrowIfNull(board);
        return LevelScores.HasBest(level) && level < PlayerData.Of(scene).level && RecordOf(level, board) is not null;
    }

    /// <summary>
    /// Starts replaying <paramref name="level"/> on <paramref name="board"/> (a daily puzzle in
    /// play ends): the board is built from the level's record and "replay_start" is sent. False,
    /// with nothing changed, for a level that may not be replayed. The screen then switches to
    /// play as for a level, without "level_start".
    /// </summary>
    public bool Begin(MapGenerator board, int level)
    {
        if (!CanReplay(level, board))
            return false;
        DailyPuzzle.Of(scene).End();
        Level = level;
        Record = RecordOf(level, board);
        board.SpawnMapForLevel(Record);
        Events?.LogEvent("replay_start", AnalyticsParameter.Of("level_name", LevelName), AnalyticsParameter.Of("replay_stars", LevelScores.Of(scene).Best(level).Stars));
        return true;
    }

    /// <summary>The replayed board again from its start (a reset): the moves count from 0.</summary>
    public void Restart(MapGenerator board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (Record is { } record)
            board.SpawnMapForLevel(record);
    }

    /// <summary>
    /// The replayed board is won in <paramref name="moves"/> after <paramref name="seconds"/>, on a
    /// board of <paramref name="par"/> (0 when not known): the level's best and the win counts are
    /// stored, "replay_win" is sent. The replay stays on until <see cref="End"/>.
    /// </summary>
    public LevelWin RecordWin(int moves, int par, float seconds)
    {
        if (!IsActive)
            throw new InvalidOperationException("no replay is in play");
        var win = LevelScores.Of(scene).RecordWin(Level, moves, par);
        Events?.LogEvent("replay_win", AnalyticsParameter.Of("level_name", LevelName), AnalyticsParameter.Of("replay_moves", moves),
            AnalyticsParameter.Of("replay_par", win.Par), AnalyticsParameter.Of("replay_stars", win.Stars), AnalyticsParameter.Of("play_time", (long)seconds));
        Won?.Invoke(win);
        return win;
    }

    /// <summary>Leaves the replay; the screen then loads the player's level again (<see cref="LevelManager.OnLoadCurrentLevel"/>).</summary>
    public void End()
    {
        Level = 0;
        Record = null;
    }

    private string LevelName => Level.ToString(CultureInfo.InvariantCulture);

    private AnalyticsEventManager? Events => scene.Services.GetOrFind<AnalyticsEventManager>();

    /// <summary>The catalogue's own record of the level (not the board drawn for play past the catalogue).</summary>
    private static LevelData? RecordOf(int level, MapGenerator board) =>
        board.gameLevelsData?.levels is { } levels && level <= levels.Count && levels[level - 1] is { } record && record.HasColumns() ? record : null;
}
