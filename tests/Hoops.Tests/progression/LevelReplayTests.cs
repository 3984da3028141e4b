/*
 * Replays levels the player has already won, through a GameDriver, and checks what that may change
 * in the stored progress. The main test seeds the store from the Keys table, begins a replay of
 * level 5, plays a solution worked out by SolvedPlay and compares the same keys with the table's
 * last column. The other tests cover leaving a replay for the player's own level, the level a hint
 * reports, and which levels can be replayed. Where a replay is played, Begin comes before
 * StartPlay.
 */
using Hoops.Model;
using Hoops.Progression;
using Hoops.Tests.Flow;
using Hoops.Ui;
using Xunit.Abstractions;

namespace Hoops.Tests.Progression;

/// <summary>A won level played again for more stars, leaving the level path as it was.</summary>
public class LevelReplayTests(ITestOutputHelper output)
{
    /// <summary>What a replay of level 5 does to each stored key: left alone, or what it holds after.</summary>
    private static readonly (string Key, string Before, string After)[] Keys =
    [
        (Keyname.keyLevel, "12", "12"),
        (Keyname.keyCoin, "340", "340"),
        (Keyname.keyLastLevelIndex, "222", "222"),
        (Keyname.keyLevelResetCount, "2", "2"),
        (Keyname.keyLevelUndoCount, "1", "1"),
        ("keyLevelBest0", ";;;;1:30", ";;;;3:{par}"),
        (Keyname.keyWinCount, "6", "7"),
        (Keyname.keyWinAtParCount, "2", "3"),
        (Keyname.keyUndoUsedCount, "0", "1"),
    ];

    [Fact]
    public void A_replay_keeps_only_the_levels_best_and_the_win_counts()
    {
        using var d = new GameDriver(level: 12, prefs: p =>
        {
            // Best blocks are stored as strings and the other keys as integers, so the key's
            // prefix picks the setter here and the getter in the check after the win. A string key
            // with another prefix would fail in int.Parse.
            foreach (var (key, before, _) in Keys)
            {
                if (key.StartsWith("keyLevelBest", StringComparison.Ordinal))
                    p.SetString(key, before);
                else
                    p.SetInt(key, int.Parse(before, System.Globalization.CultureInfo.InvariantCulture));
            }
        });
        var replay = LevelReplay.Of(d.Host.Scene);
        // Levels are held from index 0, so level 5 is index 4; the player's own level 12 is index
        // 11 at the end.
        var record = d.Board.gameLevelsData!.levels[4]!;
        var solution = SolvedPlay.Solve(record);
        // Par is taken as the length of the solver's solution, so playing that solution wins
        // exactly at par, for three stars.
        var par = solution.Count;
        LevelWin? won = null;
        replay.Won += w => won = w;
        // Cleared only after the seeding and the start, so that WrittenKeys tells what the replay
        // wrote.
        d.Prefs.ResetCounts();

        Assert.True(replay.Begin(d.Board, 5));
        Assert.Equal(BoardFingerprint.Of(record), SolvedPlay.Fingerprint(d));
        Assert.Equal(par, d.Board.Par);
        d.StartPlay();
        // An undo and a reset in the replay: the current level's counters stay as they were.
        SolvedPlay.Play(d, [solution[0]]);
        // This undo takes keyUndoUsedCount from 0 to 1 in the table, while keyLevelUndoCount stays
        // at 1.
        d.Tap(d.Game.Hud.Undo);
        d.Settle();
        SolvedPlay.Play(d, [solution[0]]);
        d.Tap(d.Game.Hud.Reset);
        d.Settle();
        // A reset in a replay stays on the gameplay screen, where a reset of the player's own
        // level returns home.
        Assert.Equal((0, ScreenType.gameplay), (d.Board.MovesPlayed, d.Ui.screen));
        Assert.Equal(BoardFingerprint.Of(record), SolvedPlay.Fingerprint(d));
        SolvedPlay.Play(d, solution);
        // The win arrives through the Won event, so the test steps until the handler has filled
        // the variable.
        d.StepUntil(() => won is not null, "the replay's win", 6f);

        output.WriteLine("key                 before     after");
        foreach (var (key, before, after) in Keys)
        {
            // An entry reads stars:moves and level 5 is the fifth slot, hence four separators
            // before it. With a par of 9 the expected text would be ";;;;3:9".
            var expected = after.Replace("{par}", par.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
            var now = key.StartsWith("keyLevelBest", StringComparison.Ordinal) ? d.Prefs.GetString(key) : d.Prefs.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture);
            output.WriteLine($"{key,-19} {before,-10} {now}");
            Assert.True(expected == now, $"{key}: {now}, not {expected}");
        }
        output.WriteLine("written: " + string.Join(", ", d.Prefs.WrittenKeys));
        // Not even written again with the same value.
        Assert.DoesNotContain(d.Prefs.WrittenKeys, k => k is Keyname.keyLevel or Keyname.keyCoin or Keyname.keyLastLevelIndex or Keyname.keyLevelResetCount or Keyname.keyLevelUndoCount);
        // The replay took par moves against a par of the same length; the last two values are the
        // best before, 1 star in 30 moves, and the best after.
        Assert.Equal(new LevelWin(5, par, par, 3, new LevelBest(true, 1, 30), new LevelBest(true, 3, par)), won);
        // No win popup: no coins, no meter toward the special reward.
        Assert.False(d.Shown(ScreenType.win));
        Assert.DoesNotContain(d.EventNames, n => n is "level_start" or "level_end" or "level_undo" or "level_reset" or "economy_earn");
        // Only level 5 has a stored best, and its 3 stars replace the earlier 1 instead of adding
        // up to 4.
        Assert.Equal(3, LevelScores.Of(d.Host.Scene).StarTotal);

        replay.End();
        d.Game.Levels.OnLoadCurrentLevel(false);
        Assert.Equal(BoardFingerprint.Of(d.Board.gameLevelsData!.levels[11]!), SolvedPlay.Fingerprint(d));
        Assert.Equal((12, ScreenType.home), (d.Game.Levels.level, d.Ui.screen));
    }

    [Fact]
    public void A_replay_left_for_the_players_level_ends_and_that_levels_win_moves_the_level_on()
    {
        using var d = new GameDriver(level: 3);
        var replay = LevelReplay.Of(d.Host.Scene);
        Assert.True(replay.Begin(d.Board, 2));
        Assert.True(OffPathPlay.IsActive(d.Host.Scene));

        // Loading the player's level is enough to end the replay; End is not called here.
        d.Game.Levels.OnLoadCurrentLevel(false);
        Assert.False(replay.IsActive);
        d.StartPlay();
        SolvedPlay.Play(d, SolvedPlay.Solve(d.Board.gameLevelsData!.levels[2]!));
        d.StepUntil(() => d.Ui.screen == ScreenType.win, "the win popup", 6f);

        // The win counts for the path again: level 3 becomes 4 and level_end is logged, not the
        // replay's own event.
        Assert.Equal(4, GameData.level);
        Assert.Contains("level_end", d.EventNames);
        Assert.DoesNotContain("replay_win", d.EventNames);
    }

    [Fact]
    public void A_hint_in_a_replay_names_the_level_replayed()
    {
        using var d = new GameDriver(level: 12, prefs: p => p.SetInt(Keyname.keyCoin, 200));
        Assert.True(LevelReplay.Of(d.Host.Scene).Begin(d.Board, 5));
        d.StartPlay();
        d.Host.Key(Engine.Key.H);
        Assert.True(d.Pump(() => d.Game.Assistant.hintDisplay!.IsShowing, 20), "no hint came");
        // The event names level 5, the one on the board, although the stored level is 12.
        Assert.Contains("hint_show(level_name=5)", d.Described);
        Assert.Equal(1, d.Prefs.GetInt(Keyname.keyHintUsedCount));
    }

    /// <summary>
    /// With level 12 current, 1 and 11 are the two ends of the allowed range; the current level,
    /// the one after it and 0 are refused.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(11, true)]
    [InlineData(12, false)]
    [InlineData(13, false)]
    [InlineData(0, false)]
    public void Only_a_level_below_the_current_one_can_be_replayed(int level, bool replayable)
    {
        using var d = new GameDriver(level: 12);
        var replay = LevelReplay.Of(d.Host.Scene);
        Assert.Equal(replayable, replay.CanReplay(level, d.Board));
        Assert.Equal(replayable, replay.Begin(d.Board, level));
        // A refused Begin leaves Level at 0.
        Assert.Equal(replayable ? level : 0, replay.Level);
    }

    [Fact]
    public void Past_the_catalogue_every_catalogue_level_can_be_replayed_and_none_beyond()
    {
        // Level 640 lies past the 500 levels of the catalogue, so the catalogue's end is the
        // limit: 501 is refused although it is below 640.
        using var d = new GameDriver(level: 640);
        var replay = LevelReplay.Of(d.Host.Scene);
        Assert.True(replay.CanReplay(500, d.Board));
        Assert.False(replay.CanReplay(501, d.Board));
    }
}
