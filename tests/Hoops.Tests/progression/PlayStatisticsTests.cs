/*
 * Fills a store with a named history, reads it through PlayStatistics for a given day and compares
 * the twelve figures as one row of text. Histories gives the name, the day and the row; the theory
 * turns the name into the Played or Damaged table. The last test reads a running game instead,
 * whose elapsed time is added to the stored time.
 */
using System.Globalization;
using Hoops.Engine;
using Hoops.Progression;
using Xunit.Abstractions;

namespace Hoops.Tests.Progression;

/// <summary>The statistics popup's figures, from what is stored.</summary>
public class PlayStatisticsTests(ITestOutputHelper output)
{
    /// <summary>A player at level 38 who has replayed and played the daily puzzle, last won on Monday 2026-03-09.</summary>
    private static readonly (string Key, object Value)[] Played =
    [
        (Keyname.keyLevel, 38),
        ("keyLevelBest0", "3:1;3:3;2:9;1:20;;3:7"),
        ("keyLevelBest1", "2:14"),
        ("keyLevelBest9", ";;0:40"),
        (Keyname.keyWinCount, 45),
        (Keyname.keyWinAtParCount, 18),
        (Keyname.keyDailyLastDay, "2026-03-09"),
        (Keyname.keyDailyStreak, 4),
        (Keyname.keyDailyBestStreak, 7),
        (Keyname.keyDailyWinCount, 12),
        (Keyname.keyHintUsedCount, 9),
        (Keyname.keyUndoUsedCount, 31),
        (Keyname.keyPlayTime, 5025),
    ];

    /// <summary>Damaged and impossible values: entries that do not read, negative counts, more wins at par than wins.</summary>
    private static readonly (string Key, object Value)[] Damaged =
    [
        (Keyname.keyLevel, 5),
        ("keyLevelBest0", "3:1;x;2:"),
        (Keyname.keyWinCount, 3),
        (Keyname.keyWinAtParCount, 9),
        (Keyname.keyDailyLastDay, "9 March"),
        (Keyname.keyDailyStreak, 4),
        (Keyname.keyHintUsedCount, -2),
        (Keyname.keyPlayTime, -60),
    ];

    /// <summary>
    /// For "played", level 38 means 37 won, six levels hold 3+3+2+1+3+2 = 14 stars, and 18 of 45
    /// wins make 40 %. The streak last grew on 9 March: it stands on the 10th, is 0 from a missed
    /// day on the 11th, and stands when today is earlier. For "damaged", 9 wins at par are held to
    /// the 3 wins, negative counts read as 0, and the unreadable day ends the streak while its 4
    /// still serves as the best.
    /// </summary>
    public static TheoryData<string, string, string> Histories => new()
    {
        // history, today → levels won, stars, levels with stars, wins, at par, share %, streak, best streak, days won, hints, undos, seconds
        { "none", "2026-03-09", "0 0 0 0 0 0 0 0 0 0 0 0" },
        { "played", "2026-03-09", "37 14 6 45 18 40 4 7 12 9 31 5025" },
        { "played", "2026-03-10", "37 14 6 45 18 40 4 7 12 9 31 5025" },
        { "played", "2026-03-11", "37 14 6 45 18 40 0 7 12 9 31 5025" },
        { "played", "2026-03-01", "37 14 6 45 18 40 4 7 12 9 31 5025" },
        { "damaged", "2026-03-09", "4 3 1 3 3 100 0 4 0 0 0 0" },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void Statistics_come_from_the_stored_history(string history, string today, string expected)
    {
        var store = new MemoryPreferenceStore();
        // Any other name, such as "none", leaves the store empty.
        foreach (var (key, value) in history switch { "played" => Played, "damaged" => Damaged, _ => [] })
        {
            if (value is int number)
                store.SetInt(key, number);
            else
                store.SetString(key, (string)value);
        }
        var log = new LogWatch();
        var logger = new Logger();
        logger.AddSink(log);

        var s = PlayStatistics.Read(store, logger, DateOnly.ParseExact(today, "yyyy-MM-dd", CultureInfo.InvariantCulture));

        // The order here must match the rows of Histories, which are compared as text.
        var row = string.Join(' ', new[] { s.LevelsWon, s.Stars, s.LevelsWithStars, s.Wins, s.WinsAtPar, s.ParSharePercent, s.DailyStreak, s.DailyBestStreak, s.DailyDaysWon, s.HintsUsed, s.UndosUsed, s.SecondsPlayed });
        output.WriteLine($"{history,-8} {today}  {row}");
        Assert.Equal(expected, row);
        Assert.Equal(history == "damaged" ? 2 : 0, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_running_game_counts_its_play_time_so_far()
    {
        using var d = new GameDriver(prefs: p => p.SetInt(Keyname.keyPlayTime, 100));
        d.StepSeconds(12f);
        var s = PlayStatistics.Of(d.Host.Scene);
        // The stored 100 seconds and the 12 just stepped make 112, with one second allowed either
        // way.
        Assert.InRange(s.SecondsPlayed, 111, 113);
        Assert.Equal(1, s.LevelsWon);
    }
}
