/*
 * Checks how a level number finds its record in a catalogue built from text parts, and what
 * happens when a part is replaced, unreadable or lacks a record. Replacing a part rebuilds the
 * catalogue but leaves the board in play alone until a level is loaded again. The last theory
 * covers when starting play requests a part from the remote configuration.
 */
using Hoops.Progression;
using Hoops.Tests.Support;

namespace Hoops.Tests.Board;

/// <summary>Level numbers to records, replaced parts, and the level parts asked of the remote configuration.</summary>
public class CatalogueTests
{
    /// <summary>
    /// Levels count from 1 and records from 0, so level 499 plays index 498. With 500 records,
    /// level 500 already takes the stored index.
    /// </summary>
    [Theory]
    [InlineData(1, 150, 0)]
    [InlineData(2, 150, 1)]
    [InlineData(499, 150, 498)]
    [InlineData(500, 150, 150)]
    [InlineData(501, 150, 150)]
    [InlineData(500, 77, 77)]
    [InlineData(9000, 449, 449)]
    public void A_level_plays_its_own_record_until_the_catalogue_ends_then_the_stored_replay_index(int level, int stored, int index)
    {
        var d = new GameDriver(level: level, prefs: p => p.SetInt(Keyname.keyLastLevelIndex, stored));
        var catalogue = d.Board.gameLevelsData!.levels;
        Assert.Equal(500, catalogue.Count);
        Assert.Same(catalogue[index], d.Board.GetLevelRecord(level));
        Assert.Equal(level >= catalogue.Count, d.Board.HasNoLevelData());

        // The board on screen is that record's.
        var record = catalogue[index]!;
        Assert.Equal(record.data!.Count, d.ColumnCount);
        // Records list the bottom slot first with ids below 1 for empty slots, while GetArrayColor
        // starts at the top: [1,2,0] becomes [2,1].
        for (var i = 0; i < d.ColumnCount; i++)
            Assert.Equal(record.data[i].Where(id => id >= 1).Reverse(), d.Board.listColumn[i].GetArrayColor());
    }

    [Fact]
    public void A_replaced_part_takes_effect_at_the_next_board_and_an_index_beyond_the_parts_only_rebuilds()
    {
        var d = new GameDriver(level: 2, parts: [Records.Part("[[1,1,1]]", "[[2,2,0],[2,0,0]]", "[[3,3,3]]"), Records.Part("[[4,4,4]]")]);
        Assert.Equal(4, d.Board.gameLevelsData!.levels.Count);
        Assert.Equal([[2, 2], [2]], d.Models());

        d.Board.UpdateDataLevelPart(0, Records.Part("[[1,1,1]]", "[[5,0,0],[5,5,0]]", "[[3,3,3]]"));
        Assert.Equal([[2, 2], [2]], d.Models());
        var rebuilt = d.Board.gameLevelsData;
        // Only parts 0 and 1 exist, so this text is not added: the catalogue is a new object,
        // still with four levels.
        d.Board.UpdateDataLevelPart(2, Records.Part("[[9,9,9]]"));
        Assert.NotSame(rebuilt, d.Board.gameLevelsData);
        Assert.Equal(4, d.Board.gameLevelsData!.levels.Count);
        Assert.Equal(2, d.Board.String_Level_Parts.Length);

        d.Game.Levels.OnLoadCurrentLevel(false);
        Assert.Equal([[5], [5, 5]], d.Models());
    }

    [Fact]
    public void A_part_that_does_not_read_keeps_the_catalogue_and_a_missing_record_gives_a_generated_board()
    {
        // Four entries, of which only the first is playable: level 2 is null and level 3 has no
        // data, and both must give a generated board.
        var d = new GameDriver(level: 2, parts: [Records.Part("[[1,1,1]]") + "null,{\"no\":3},{\"no\":4,\"data\":[]},"]);
        var catalogue = d.Board.gameLevelsData;
        Assert.Equal(4, catalogue!.levels.Count);
        AssertGenerated(d);
        d.Game.Levels.level = 3;
        d.Board.SpawnMapLevel(3);
        AssertGenerated(d);

        // The text in place of a colour id makes the part unreadable, so the very same catalogue
        // object must remain.
        d.Board.UpdateDataLevelPart(0, "{\"no\":1,\"data\":[[1,1,\"x\"]]},");
        Assert.Same(catalogue, d.Board.gameLevelsData);
    }

    /// <summary>
    /// An empty part means that no request is expected: at level 3, one win asks for nothing and
    /// two wins ask for part 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "")]
    [InlineData(3, 1, "")]
    [InlineData(3, 2, "level_part_data_0")]
    [InlineData(4, 0, "level_part_data_0")]
    [InlineData(120, 0, "level_part_data_2")]
    public void Starting_play_asks_for_the_part_of_the_level_half_a_second_later_once_per_run(int level, int wins, string part)
    {
        var d = new GameDriver(level: level);
        d.Board.countLoadLevel = wins;
        d.Prefs.ResetCounts();
        d.StartPlay();
        Assert.Equal(part.Length > 0 ? [part] : [], d.RequestedParts);
        Assert.Equal(part.Length > 0, d.Board.gotConfig);

        // Cleared again so that a repeated request would show; the full second outlasts the
        // half-second delay.
        d.Prefs.ResetCounts();
        d.Game.Screens.OnPlay();
        d.Host.StepSeconds(1f);
        Assert.Empty(d.RequestedParts);
    }

    private static void AssertGenerated(GameDriver d)
    {
        Assert.InRange(d.Board.colTotal, 3, 9);
        Assert.Equal(d.Board.colTotal, d.ColumnCount);
        // A 0 tells a generated board from a recorded one, whose ids below 1 never reach the
        // column's colours.
        Assert.Contains(d.Board.listColumn, c => c.GetArrayColor().Contains(0));
    }
}
