/*
 * Records wins through LevelScores over an in-memory store and checks both the returned results
 * and the stored text. Level n belongs to block (n - 1) / 50, slot (n - 1) % 50, where its entry
 * reads stars:moves. Fresh builds a new LevelScores over the store the test already uses, so a
 * second call shows what survives being read back.
 */
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Tests.Progression;

/// <summary>The best stars and moves of each level, stored a block of fifty levels to a string.</summary>
public class LevelScoresTests
{
    private readonly MemoryPreferenceStore store = new();
    private readonly LogWatch log = new();

    private LevelScores Fresh()
    {
        var logger = new Logger();
        logger.AddSink(log);
        return new LevelScores(store, logger);
    }

    /// <summary>
    /// Builds a block's expected text up to its highest used slot, with no separators after it:
    /// slots 0 and 2 holding "3:1" and "2:5" give "3:1;;2:5". At least one entry is needed, since
    /// Max throws on none.
    /// </summary>
    private static string Block(params (int Slot, string Entry)[] entries)
    {
        var last = entries.Max(e => e.Slot);
        var slots = new string[last + 1];
        Array.Fill(slots, "");
        foreach (var (slot, entry) in entries)
            slots[slot] = entry;
        return string.Join(';', slots);
    }

    [Fact]
    public void A_level_keeps_its_most_stars_and_fewest_moves_and_five_hundred_levels_take_ten_keys_at_most()
    {
        var scores = Fresh();
        // level, moves, par → stars, new best
        (int, int, int, int, bool)[] wins =
        [
            (1, 1, 1, 3, true),
            (3, 7, 4, 1, true),
            (3, 5, 4, 2, true),
            (3, 9, 4, 1, false),
            (50, 20, 20, 3, true),
            (51, 12, 10, 2, true),
            (500, 44, 46, 3, true),
            (501, 9, 9, 3, false),
        ];
        // Each win builds on the rows before it, so their order matters: level 3 improves from 7
        // moves to 5, and its later 9 moves are no new best.
        foreach (var (level, moves, par, stars, newBest) in wins)
        {
            var win = scores.RecordWin(level, moves, par);
            Assert.Equal((level, stars, newBest), (win.Level, win.Stars, win.IsNewBest));
        }

        // Level 50 is the last slot of block 0, level 51 the first of block 1, and level 500 the
        // last of block 9.
        Assert.Equal(Block((0, "3:1"), (2, "2:5"), (49, "3:20")), store.GetString("keyLevelBest0"));
        Assert.Equal("2:12", store.GetString("keyLevelBest1"));
        Assert.Equal(Block((49, "3:44")), store.GetString("keyLevelBest9"));
        // Level 501 would open block 10, but its win earns stars without being stored as a best.
        Assert.Equal([0, 1, 9], Enumerable.Range(0, 20).Where(b => store.HasKey(LevelScores.BlockKey(b))));
        Assert.Equal(3 + 2 + 3 + 2 + 3, scores.StarTotal);
        // All eight wins count, the one on level 501 included; those on levels 1, 50, 500 and 501
        // took no more moves than par.
        Assert.Equal((8, 4), (store.GetInt("keyWinCount"), store.GetInt("keyWinAtParCount")));
        Assert.Equal(new LevelBest(true, 2, 5), scores.Best(3));
        Assert.Equal(LevelBest.None, scores.Best(501));
        Assert.Equal([1, 3, 50, 51, 500], scores.WonLevels().Select(l => l.Level));

        var again = Fresh();
        Assert.Equal(13, again.StarTotal);
        Assert.Equal(new LevelBest(true, 3, 44), again.Best(500));
    }

    [Fact]
    public void The_best_moves_are_kept_apart_from_the_best_stars()
    {
        var scores = Fresh();
        // A board whose par changed (a part replaced from outside): the stars and the moves each keep their best.
        scores.RecordWin(7, 10, 10);
        // Eight moves against a par of 4 earn one star, so the best joins the 3 stars of the first
        // win to the 8 moves of the second.
        var win = scores.RecordWin(7, 8, 4);
        Assert.Equal((1, new LevelBest(true, 3, 8)), (win.Stars, win.After));
    }

    [Fact]
    public void A_win_whose_par_is_not_known_counts_and_keeps_its_moves_without_stars()
    {
        var scores = Fresh();
        // A par of 0 means not known: the win earns no stars and is not at par.
        var win = scores.RecordWin(4, 12, 0);
        Assert.Equal((0, false, new LevelBest(true, 0, 12)), (win.Stars, win.AtPar, win.After));
        Assert.Equal(";;;0:12", store.GetString("keyLevelBest0"));
        Assert.Equal((1, 0), (store.GetInt("keyWinCount"), store.GetInt("keyWinAtParCount")));
        Assert.Equal(0, scores.StarTotal);
    }

    [Fact]
    public void Entries_that_do_not_read_count_as_not_won_with_one_warning_and_stay_as_they_were()
    {
        var beyond = string.Concat(Enumerable.Repeat(";", 50)) + "9:9";
        // The literal has five separators and the tail adds 44, so "9:9" lands in slot 49, level
        // 50. It makes the fourth unreadable entry after "x", "4:2" and "2:"; empty slots are not
        // counted.
        store.SetString("keyLevelBest0", "3:1;x;4:2;2:;;1:5" + beyond[6..]);
        store.SetString("keyLevelBest1", "2:7");
        store.SetInt("keyCoin", 420);
        log.Expect(LogLevel.Warning, "'keyLevelBest0' has 4 best(s) that do not read");
        var scores = Fresh();

        Assert.Equal([true, false, false, false, false, true], Enumerable.Range(1, 6).Select(l => scores.Best(l).Won));
        Assert.Equal(3 + 1 + 2, scores.StarTotal);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);

        // Level 5 fills an empty slot and level 2 replaces the unreadable "x"; the other
        // unreadable entries must be written back unchanged.
        scores.RecordWin(5, 4, 4);
        scores.RecordWin(2, 6, 4);
        Assert.Equal("3:1;2:6;4:2;2:;3:4;1:5" + beyond[6..], store.GetString("keyLevelBest0"));
        Assert.Equal(("2:7", 420), (store.GetString("keyLevelBest1"), store.GetInt("keyCoin")));
        Assert.Equal(3 + 2 + 3 + 1 + 2, scores.StarTotal);
        log.ThrowIfUnexpected();
    }
}
