/*
 * Checks the table that gives a level its par, looked up by the fingerprint of the board and not
 * by the level number. Each table line holds a level, a par and a fingerprint; Parse turns good
 * lines into Entries and describes the others in Problems, while TryGetPar finds the entry for a
 * given record. A board whose columns change therefore loses its par even when it keeps its
 * number.
 */
using Hoops.Model;
using Hoops.Tests.Support;

namespace Hoops.Tests.Model;

public class ParTableTests
{
    [Fact]
    public void The_shipped_table_gives_every_shipped_level_its_par_by_its_board()
    {
        var table = ParTable.LoadBuiltIn();
        Assert.Empty(table.Problems);
        Assert.True(LevelPartsReader.TryRead(BuiltInLevelParts.Load(), out var catalogue, out _));
        Assert.Equal(Enumerable.Range(1, 500), table.Entries.Select(e => e.Level));
        // Index i means the same level in both lists, because the entries were just shown to run
        // from 1 to 500 in order. Two levels with the same board but different pars would fail
        // here.
        for (var i = 0; i < catalogue!.levels.Count; i++)
        {
            Assert.True(table.TryGetPar(catalogue.levels[i]!, out var par), $"level {i + 1}");
            Assert.Equal(table.Entries[i].Par, par);
        }
        // The tutorial is won in its one move.
        Assert.Equal(1, table.Entries[0].Par);
    }

    [Fact]
    public void A_board_the_table_does_not_hold_has_no_par_there()
    {
        var table = ParTable.LoadBuiltIn();
        Assert.True(LevelPartsReader.TryRead(BuiltInLevelParts.Load(), out var catalogue, out _));
        var shipped = catalogue!.levels[1]!;
        // The same columns in another order are another board, as a replaced part would bring.
        var swapped = new LevelData { no = 2, data = [shipped.data![1], shipped.data[0], .. shipped.data.Skip(2)] };
        Assert.False(table.TryGetPar(swapped, out _));
        Assert.False(table.TryGetPar(Records.Of("[[1,2,0],[2,1,0],[0,0,0]]"), out _));
    }

    [Fact]
    public void Lines_that_do_not_read_are_named_and_give_no_par()
    {
        var record = Records.Of("[[1,2,0],[2,1,0],[0,0,0]]");
        var good = $"3 5 {BoardFingerprint.Of(record)}";
        var table = ParTable.Parse($"# a comment\n\n{good}  # par 5\n3 x {BoardFingerprint.Of(record)}\n4 0 0123456789abcdef\n5 6 0123\n6 7\n");

        Assert.Equal([new ParEntry(3, 5, BoardFingerprint.Of(record))], table.Entries);
        Assert.Equal(
            ["line 4 is not \"level par fingerprint\"", "line 5 is not \"level par fingerprint\"", "line 6 is not \"level par fingerprint\"", "line 7 is not \"level par fingerprint\""],
            table.Problems);
        Assert.True(table.TryGetPar(record, out var par));
        Assert.Equal(5, par);
    }

    [Fact]
    public void A_fingerprint_is_stable_and_tells_boards_apart()
    {
        // Pinned: the par table names boards by it, so it must not change between runs or machines.
        Assert.Equal("cf4710cb9c902144", BoardFingerprint.Of(Records.Of("[[1,0,0],[1,1,0],[0,0,0]]")));
        // Both boards hold the slots 1, 0, 0, 0, once as two columns of two and once as one of
        // four, so the column shape has to enter the fingerprint.
        Assert.NotEqual(BoardFingerprint.Of(Records.Of("[[1,0],[0,0]]")), BoardFingerprint.Of(Records.Of("[[1,0,0,0]]")));
        Assert.NotEqual(BoardFingerprint.Of(Records.Of("[[1,2,0],[0,0,0]]")), BoardFingerprint.Of(Records.Of("[[2,1,0],[0,0,0]]")));
    }
}
