/*
 * Feeds a single remote level part to the game through a fixed configuration source and checks
 * whether the board takes it up. Start installs the source, GetConfigLevelPart hands the text to a
 * worker, and the result takes effect only in later frames, so tests pump until nothing is
 * pending. The helpers at the end build bad parts by altering the first record of a shipped one,
 * which holds 50 levels.
 */
using Hoops.Engine;
using Hoops.Model;
using Hoops.RemoteConfig;
using Hoops.Stage;

namespace Hoops.Game.Services.Tests;

/// <summary>
/// Remote level parts reach the catalogue only once checked, off the frame loop; a refused part
/// changes no level and is named in one log line, never quoted.
/// </summary>
public sealed class RemoteLevelPartTests
{
    private static readonly string[] BuiltIn = BuiltInLevelParts.Load();

    /// <summary>
    /// Part 1 starts at level 51, hence that number in most reasons. The first row closes a list it
    /// never opened, so it is caught by reading the part on its own. The row of 200,000 hoops is
    /// refused by text length, before its levels are looked at.
    /// </summary>
    public static TheoryData<string, int, string, string> Refused => new()
    {
        // what, part, its text → what the log line says
        { "reaches into the parts before it", 1, "],\"levels\":[" + BuiltIn[1], "does not read as level records" },
        { "one record, which would shift every later level", 1, Lines(1)[0], "the part holds 1 levels, not 50" },
        { "1000 columns", 1, WithFirst(1, Board(1000, 3, _ => 0)), "level 51: 1000 columns, outside 3..14" },
        { "a pole of 40 hoops", 1, WithFirst(1, Board(3, 40, c => c == 0 ? 1 : 0)), "level 51: capacity 40, outside 3..5" },
        { "colours the palette lacks", 1, WithFirst(1, "[[13,13,14],[14,14,13],[0,0,0]]"), "level 51: colour id 13 is outside 1..12" },
        { "no way to win", 1, WithFirst(1, "[[1,2,3],[2,3,1],[3,1,2]]"), "level 51: no sequence of moves wins" },
        { "already won", 1, WithFirst(1, "[[1,1,1],[2,2,2],[0,0,0]]"), "level 51: the board is already won" },
        { "a pole of 200,000 hoops", 1, WithFirst(1, Board(3, 200_000, c => c == 0 ? 1 : 0)), "more than the 65536 a part may hold; not read" },
        // Sound and winnable, but level 1 takes taps only where the finger points: first column onto the second.
        { "a first level the tutorial cannot win", 0, WithFirst(0, "[[1,1,0],[1,2,2],[2,0,0]]"), "level 1: the tutorial's move" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_part_changes_no_level_and_is_named_in_one_line_without_its_text(string what, int part, string text, string reason)
    {
        using var game = Start(part, text);
        // Keeps the list object itself: the later Same check fails even if the catalogue is
        // rebuilt with equal content.
        var catalogue = game.Board.gameLevelsData!.levels;
        game.ExpectLog(LogLevel.Warning, $"Remote level part {part} refused");

        Check(game, part);

        Assert.Equal(BuiltIn[part], game.Board.String_Level_Parts[part]);
        Assert.Same(catalogue, game.Board.gameLevelsData!.levels);
        Assert.Equal(500, catalogue.Count);
        var line = Assert.Single(game.Log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.StartsWith($"Remote level part {part} refused ({text.Length} characters): ", line.Message, StringComparison.Ordinal);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
        Assert.EndsWith("; the game plays the part it has", line.Message, StringComparison.Ordinal);
        // The largest refused text has three columns of 200,000 slots, about 1.2 million
        // characters, so a short line cannot contain it.
        Assert.True(line.Message.Length < 1000, what);
        // Level records carry this key, so its absence shows that none was quoted.
        Assert.DoesNotContain("\"data\":", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sound_part_is_checked_off_the_frame_loop_and_played_from_the_next_board()
    {
        // Part 1 with levels 51 and 52 swapped, each keeping its number.
        var lines = Lines(1);
        // Only the numbers are rewritten, so the records still run 51, 52 in order while their
        // boards trade places. Both boards are shipped ones and remain winnable.
        var swapped = lines.Select((l, i) => i switch
        {
            0 => lines[1].Replace("\"no\":52", "\"no\":51", StringComparison.Ordinal),
            1 => lines[0].Replace("\"no\":51", "\"no\":52", StringComparison.Ordinal),
            _ => l,
        });
        var text = string.Join("\n", swapped);
        using var game = Start(1, text);
        // Read before delivery, because afterwards level 52 holds the other board.
        var level52 = game.Board.GetLevelRecord(52)!.data;

        game.Game.RemoteConfig.GetConfigLevelPart(1);
        // Handed to a worker: the frame loop goes on with the part it has.
        Assert.Equal(BuiltIn[1], game.Board.String_Level_Parts[1]);
        // No frame has run since the call, so the check is still counted as pending even if the
        // worker is already done.
        Assert.Equal(1, game.Game.RemoteConfig.LevelParts.Pending);
        Assert.True(game.Pump(() => game.Board.String_Level_Parts[1] == text), "the part was not put in place");

        Assert.Equal(level52, game.Board.GetLevelRecord(51)!.data);
        Assert.Equal(500, game.Board.gameLevelsData!.levels.Count);
        Assert.Single(game.Log.Lines, l => l.Message == $"Remote level part 1: {text.Length} characters, its 50 levels checked; played from the next board");

        // The same text again is not checked again.
        game.Game.RemoteConfig.GetConfigLevelPart(1);
        // A new check would show as 1 straight after the call, as above; 0 means the call started
        // none.
        Assert.Equal(0, game.Game.RemoteConfig.LevelParts.Pending);
    }

    [Fact]
    public void The_shipped_parts_pass_as_remote_parts()
    {
        // Holds the check to the game's own levels: a rule too strict for any of them fails here.
        var palette = HoopPalette.Colors.Length;
        for (var i = 0; i < BuiltIn.Length; i++)
            Assert.Empty(RemoteLevelPartCheck.Problems(BuiltIn[i], i, palette));
    }

    private static GameDriver Start(int part, string text)
    {
        var game = new GameDriver(startFrames: 0);
        game.Game.RemoteConfig.service = new FixedRemoteConfig(new Dictionary<string, string> { [RemoteConfigClient.KEYNAME_CONFIG_LEVEL_PART_DATA + part] = text });
        game.Step(2);
        return game;
    }

    /// <summary>
    /// Runs one delivery to its end. The two frames after the wait let the loop act on the finished
    /// check.
    /// </summary>
    private static void Check(GameDriver game, int part)
    {
        game.Game.RemoteConfig.GetConfigLevelPart(part);
        Assert.True(game.Pump(() => game.Game.RemoteConfig.LevelParts.Pending == 0), "the part was not checked");
        game.Step(2);
    }

    /// <summary>
    /// One record per line; dropping empty entries keeps a final line break from counting as a
    /// record.
    /// </summary>
    private static string[] Lines(int part) => BuiltIn[part].Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A shipped part with its first level's columns replaced.</summary>
    private static string WithFirst(int part, string data)
    {
        // Part p covers levels 50p + 1 to 50p + 50, so part 1 begins at 51.
        var no = (part * 50) + 1;
        return string.Join("\n", Lines(part).Select((l, i) => i == 0 ? $"{{\"no\":{no},\"data\":{data}}}," : l));
    }

    /// <summary>
    /// Fills each column with a single colour: Board(2, 3, c =&gt; c) gives [[0,0,0],[1,1,1]].
    /// </summary>
    private static string Board(int columns, int slots, Func<int, int> colourOfColumn) =>
        "[" + string.Join(",", Enumerable.Range(0, columns).Select(c => "[" + string.Join(",", Enumerable.Repeat(colourOfColumn(c), slots)) + "]")) + "]";
}
