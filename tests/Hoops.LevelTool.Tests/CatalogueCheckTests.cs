/*
 * Runs CatalogueCheck on the built-in level parts and par table, which must pass whole, and on
 * spoiled copies and small hand-written boards, which must bring up the expected problem text.
 * Each test loads its own parts or entries and spoils them in memory. The wording of problems, and
 * their order where whole lists are compared, is part of what is tested.
 */
using Hoops.LevelTool.Checking;
using Hoops.Model;

namespace Hoops.LevelTool.Tests;

public class CatalogueCheckTests
{
    /// <summary>The whole shipped catalogue, as the game joins it, and its par table: a few seconds.</summary>
    [Fact]
    public void The_shipped_parts_and_their_par_pass_the_full_check()
    {
        var pars = ParTable.LoadBuiltIn();
        var report = CatalogueCheck.Run(BuiltInLevelParts.Load(), pars: pars);
        Assert.True(report.Passed, string.Join('\n', report.Problems));
        Assert.Equal(500, report.Rows.Count);
        // Every level's par is the breadth-first minimum, for the board the game reads.
        Assert.Equal(report.Rows.Select(r => (r.Number, r.MinMoves, r.Fingerprint)), pars.Entries.Select(e => (e.Level, e.Par, e.Fingerprint)));
        Assert.Equal(1, report.Rows[0].MinMoves);
        // Rows run in level order, so level n is at index n - 1.
        Assert.InRange(report.Rows[CatalogueCheck.BusyLevel - 1].Columns, 12, 14);
        Assert.InRange(report.Rows.Min(r => r.Columns), 3, 3);
        Assert.InRange(report.Rows.Max(r => r.Columns), 14, 14);
    }

    /// <summary>
    /// Columns are listed from the bottom up, with 0 for an empty slot. In the last case the
    /// capacity is 3 but colour 1 occurs 2 + 1 + 1 = 4 times, so it cannot fill exactly one column.
    /// </summary>
    [Theory]
    [InlineData("[[1,1,1],[2,2,0],[2,0,0]]", "complete at spawn")]
    [InlineData("[[1,2,0],[2,1,0,0],[1,2,0]]", "capacity")]
    [InlineData("[[13,2,0],[2,13,0],[13,2,0]]", "outside 1..12")]
    [InlineData("[[1,0,2],[2,1,0],[1,2,0],[0,0,0]]", "above an empty slot")]
    [InlineData("[[1,2],[2,1],[0,0]]", "capacity 2")]
    [InlineData("[[1,1,2],[2,2,1],[1,0,0]]", "one column's worth")]
    public void Form_faults_are_named(string data, string fault)
    {
        var level = LevelData.Parse("{\"no\":2,\"data\":" + data + "}");
        Assert.Contains(CatalogueCheck.FormProblems(2, level), p => p.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void A_part_without_its_closing_comma_is_named_though_the_game_reads_each_part_alone()
    {
        var parts = BuiltInLevelParts.Load();
        parts[3] = parts[3].TrimEnd().TrimEnd(',');
        // The filter selects no level, yet the form of the parts is still checked and all 500
        // levels are still counted.
        var report = CatalogueCheck.Run(parts, only: _ => false);
        Assert.Equal(["part 3: does not end with a comma after its last level"], report.Problems);
        Assert.Equal(500, report.LevelCount);
    }

    [Fact]
    public void A_par_that_is_not_the_minimum_or_names_another_board_fails_the_check()
    {
        var shipped = ParTable.LoadBuiltIn().Entries;
        // Indexes are one below level numbers: level 3 gets level 4's fingerprint, level 5 is
        // dropped, level 7 is repeated and 501 lies past the end.
        var edited = shipped.Select(e => e.Level switch
        {
            2 => e with { Par = e.Par + 1 },
            3 => e with { Fingerprint = shipped[3].Fingerprint },
            _ => e,
        }).Where(e => e.Level != 5).Append(shipped[6]).Append(new ParEntry(501, 9, shipped[0].Fingerprint));
        // The edits leave 500 - 1 + 2 = 501 entries; with three other lines from Format, the
        // malformed line is number 505.
        var text = ParTable.Format(edited) + "7 seven 0123456789abcdef\n";
        var report = CatalogueCheck.Run(BuiltInLevelParts.Load(), only: n => n <= 7, pars: ParTable.Parse(text));
        Assert.Equal(
        [
            "par table: line 505 is not \"level par fingerprint\"",
            "par table: level 7 is listed twice",
            $"level 2: par {shipped[1].Par + 1} in the par table, the proven minimum is {shipped[1].Par}",
            $"level 3: the par table names board {shipped[3].Fingerprint}, the level is {shipped[2].Fingerprint}",
            "level 5: no par in the par table",
            "par table: level 501 is not in the catalogue",
        ], report.Problems);
    }

    [Fact]
    public void An_unwinnable_level_fails_the_check()
    {
        var parts = BuiltInLevelParts.Load();
        // Level 2 is the text between the first and second line breaks, so exactly that line is
        // swapped; the new one keeps its closing comma and line break.
        var first = parts[0].IndexOf('\n', StringComparison.Ordinal);
        // Level 2 replaced by a board of sound form without a single empty slot: no move at all.
        parts[0] = parts[0][..(first + 1)] + "{\"no\":2,\"data\":[[1,2,3],[2,3,1],[3,1,2]]},\n" + parts[0][(parts[0].IndexOf('\n', first + 1) + 1)..];
        var report = CatalogueCheck.Run(parts, only: n => n == 2);
        Assert.Contains("level 2: unsolvable without the extra column", report.Problems);
    }
}
