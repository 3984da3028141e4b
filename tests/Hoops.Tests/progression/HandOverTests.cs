/*
 * Calls the board's hand-over directly, without playing the level to its win, and checks what it
 * leaves behind: the raised level, the replay index, the requested catalogue part, the events and
 * the reset counters. Replay indices are drawn only once the next level lies past the catalogue.
 * Those draws use the scene's random generator, so one test seeds it to predict them while another
 * repeats the draw and checks the range.
 */
using Hoops.Analytics;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Tests.Support;
using Hoops.Ui;

namespace Hoops.Tests.Progression;

/// <summary>What the hand-over to the win screen does for the level just won, on the shipped 500-level catalogue.</summary>
public class HandOverTests
{
    /// <summary>
    /// A part of -1 means that none is requested. The edge of the catalogue lies between the last
    /// rows: winning 499 leads to level 500, which still exists, while winning 500 leads to 501 and
    /// needs a draw.
    /// </summary>
    [Theory]
    [InlineData(4, false, -1, false)]
    [InlineData(5, false, -1, true)]
    [InlineData(44, false, -1, false)]
    [InlineData(45, false, 1, true)]
    [InlineData(95, false, 2, true)]
    [InlineData(100, false, -1, true)]
    [InlineData(105, false, -1, false)]
    [InlineData(145, false, 3, false)]
    [InlineData(499, false, -1, false)]
    [InlineData(500, true, -1, false)]
    [InlineData(777, true, -1, false)]
    public void Winning_a_level_raises_it_and_draws_a_replay_index_only_past_the_catalogue(int level, bool draws, int part, bool campaign)
    {
        var d = new GameDriver(level: level, prefs: p =>
        {
            p.SetInt(Keyname.keyLevelResetCount, 2);
            p.SetInt(Keyname.keyLevelUndoCount, 3);
        });
        d.StartPlay();
        d.Prefs.ResetCounts();
        // Marks the end of the events sent while starting play, so that only those of the
        // hand-over are compared.
        var before = d.Events.Count;

        d.Board.ShowWinPopup();
        d.Host.Step();

        Assert.Equal(level + 1, GameData.level);
        Assert.Equal(1, d.Board.countLoadLevel);
        Assert.Equal(ScreenType.win, d.Game.Screens.screen);
        if (draws)
        {
            // The upper constant is exclusive, hence the - 1. The index must also differ from 150,
            // the default that was stored before the draw.
            Assert.InRange(GameData.levelLastIndex, Const.MIN_RANDOM_LEVEL_INDEX, Const.MAX_RANDOM_LEVEL_INDEX - 1);
            Assert.NotEqual(150, GameData.levelLastIndex);
        }
        else
        {
            Assert.Equal(150, GameData.levelLastIndex);
        }
        Assert.Equal(part >= 0 ? ["level_part_data_" + part] : [], d.RequestedParts);

        // Screen, currency and economy events are left out; the order of the remaining ones is
        // part of the check.
        var events = d.Events.Skip(before).Where(e => !e.Name.StartsWith("screen_view", StringComparison.Ordinal) && !e.Name.Contains("currency", StringComparison.Ordinal) && !e.Name.StartsWith("economy", StringComparison.Ordinal)).ToList();
        string[] names = [GameDriver.AppEventPrefix + "level_achieved", "level_end", "level_play_time", "level_reset_total", "level_undo_total"];
        Assert.Equal(campaign ? [.. names, "campaign_complete_level_" + level] : names, events.Select(e => e.Name));
        var name = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal([name, "3"], Values(events[2]));
        // The totals are the 2 resets and 3 undos stored at the start, although both counters read
        // 0 afterwards: the events must carry the values from before the reset.
        Assert.Equal([name, "2"], Values(events[3]));
        Assert.Equal([name, "3"], Values(events[4]));
        Assert.Equal(0, GameData.levelResetCount);
        Assert.Equal(0, GameData.levelUndoCount);
    }

    [Fact]
    public void A_drawn_replay_index_that_equals_the_stored_one_is_drawn_again()
    {
        var d = new GameDriver();
        const int seed = 7;
        // A second generator with the same seed foretells the scene's draws. Storing the first one
        // forces a repeat, so the second must be kept.
        var r = new EngineRandom(seed);
        var first = r.Range(Const.MIN_RANDOM_LEVEL_INDEX, Const.MAX_RANDOM_LEVEL_INDEX);
        var second = r.Range(Const.MIN_RANDOM_LEVEL_INDEX, Const.MAX_RANDOM_LEVEL_INDEX);
        Assert.NotEqual(first, second);
        GameData.levelLastIndex = first;
        // Seeded after the game is built and right before the call, so that no other draw shifts
        // the sequence.
        d.Host.Scene.Random.Seed(seed);

        d.Board.ChooseReplayIndex();
        Assert.Equal(second, GameData.levelLastIndex);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void A_catalogue_shorter_than_the_replay_range_draws_an_index_among_its_own_records(int records, int stored)
    {
        var d = new GameDriver(parts: [Records.Part([.. Enumerable.Repeat("[[1,0,0],[1,1,0],[0,0,0]]", records)])]);
        // One draw could meet the rule by luck, so the stored index is put back and the draw
        // repeated 20 times.
        for (var i = 0; i < 20; i++)
        {
            GameData.levelLastIndex = stored;
            d.Board.ChooseReplayIndex();
            Assert.InRange(GameData.levelLastIndex, 0, records - 1);
            // With a single record 0 is the only index there is, so the rule against repeating the
            // stored one cannot hold.
            if (records > 1)
                Assert.NotEqual(stored, GameData.levelLastIndex);
        }
    }

    [Fact]
    public void The_play_time_is_sent_in_whole_seconds()
    {
        var d = new GameDriver(level: 7);
        d.StartPlay();
        // 12.9 seconds must be sent as 12: the fraction is cut off, where rounding would give 13.
        d.Board.startLevelTime = d.Now - 12.9f;
        d.Board.ShowWinPopup();
        Assert.Equal(12L, d.LastEvent("level_end").Parameters[2].Number);
    }

    /// <summary>
    /// Turns the values into text so that names and numbers can be compared in one list.
    /// </summary>
    private static string[] Values(AnalyticsEvent e) => [.. e.Parameters.Select(p => p.Value.ToString()!)];
}
