using Hoops.Engine;

namespace Hoops.Progression;

/// <summary>
/// The player's statistics, all from what is stored: levels won (every level below the current
/// one), the stars of the levels' bests, wins and the share of them at par (every win counted
/// since the counts exist: levels, replays and daily puzzles; whole percent, rounded down), the
/// daily streak as it stands today and the best one, days the daily puzzle was won, hints shown,
/// undos carried out and seconds played.
/// </summary>
public sealed record PlayStatistics(
    int LevelsWon,
    int Stars,
    int LevelsWithStars,
    int Wins,
    int WinsAtPar,
    int ParSharePercent,
    int DailyStreak,
    int DailyBestStreak,
    int DailyDaysWon,
    int HintsUsed,
    int UndosUsed,
    int SecondsPlayed)
{
    /// <summary>Reads the statistics of a store as they stand on <paramref name="today"/>.</summary>
    public static PlayStatistics Read(IPreferenceStore store, Logger log, DateOnly today) =>
        Read(store, new LevelScores(store, log), DailyPuzzle.ReadStreak(store, log), today);

    /// <summary>The scene's statistics now; the play time of the run so far is stored first.</summary>
    public static PlayStatistics Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Services.GetOrFind<LevelManager>()?.GetPlayedTime();
        var daily = DailyPuzzle.Of(scene);
        return Read(scene.Preferences, LevelScores.Of(scene), daily.Streak, daily.Today);
    }

    private static PlayStatistics Read(IPreferenceStore store, LevelScores scores, DailyStreak streak, DateOnly today)
    {
        var wins = scores.WinCount;
        var atPar = Math.Min(scores.WinAtParCount, wins);
        return new PlayStatistics(
            LevelsWon: Math.Max(0, store.GetInt(Keyname.keyLevel, 1) - 1),
            Stars: scores.StarTotal,
            LevelsWithStars: scores.WonLevels().Count(l => l.Best.Stars > 0),
            Wins: wins,
            WinsAtPar: atPar,
            ParSharePercent: wins == 0 ? 0 : (int)(atPar * 100L / wins),
            DailyStreak: streak.CurrentOn(today),
            DailyBestStreak: streak.Best,
            DailyDaysWon: Math.Max(0, store.GetInt(Keyname.keyDailyWinCount, 0)),
            HintsUsed: Math.Max(0, store.GetInt(Keyname.keyHintUsedCount, 0)),
            UndosUsed: Math.Max(0, store.GetInt(Keyname.keyUndoUsedCount, 0)),
            SecondsPlayed: Math.Max(0, store.GetInt(Keyname.keyPlayTime, 0)));
    }
}
