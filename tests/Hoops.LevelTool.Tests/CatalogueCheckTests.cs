using Hoops.LevelTool.Checking;
using Hoops.Model;

namespace Hoops.LevelTool.Tests;

public class CatalogueCheckTests
{
    /// <summary>The whole shipped catalogue, as the game joins it: a few seconds.</summary>
    [Fact]
    public void The_shipped_parts_pass_the_full_check()
    {
        var report = CatalogueCheck.Run(BuiltInLevelParts.Load());
        Assert.True(report.Passed, string.Join('\n', report.Problems));
        Assert.Equal(500, report.Rows.Count);
        Assert.Equal(1, report.Rows[0].MinMoves);
        Assert.InRange(report.Rows[CatalogueCheck.BusyLevel - 1].Columns, 12, 14);
        Assert.InRange(report.Rows.Min(r => r.Columns), 3, 3);
        Assert.InRange(report.Rows.Max(r => r.Columns), 14, 14);
    }

    [Theory]
    [InlineData("[[1,1,1],[2,2,0],[2,0,0]]", "complete at spawn")]
    [InlineData("[[1,2,0],[2,1,0,0],[1,2,0]]", "capacity")]
    [InlineData("[[13,2,0],[2,13,0],[13,2,0]]", "outside 1..12")]
    [InlineData("[[1,0,2],[2,1,0],[1,2,0],[0,0,0]]", "above an empty slot")]
    [InlineData("[[1,2],[2,1],[0,0]]", "capacity 2")]
    [InlineData("[[1,1,2],[2,2,1],[1,0,0]]", "one column's worth")]
    public void Form_faults_are_named(string data, string fault)
    {
        var level = Engine.EngineJson.Read<LevelData>("{\"no\":2,\"data\":" + data + "}");
        Assert.Contains(CatalogueCheck.FormProblems(2, level), p => p.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void A_part_without_its_closing_comma_is_named_though_the_game_reads_each_part_alone()
    {
        var parts = BuiltInLevelParts.Load();
        parts[3] = parts[3].TrimEnd().TrimEnd(',');
        var report = CatalogueCheck.Run(parts, only: _ => false);
        Assert.Equal(["part 3: does not end with a comma after its last level"], report.Problems);
        Assert.Equal(500, report.LevelCount);
    }

    [Fact]
    public void An_unwinnable_level_fails_the_check()
    {
        var parts = BuiltInLevelParts.Load();
        var first = parts[0].IndexOf('\n', StringComparison.Ordinal);
        // Level 2 replaced by a board of sound form without a single empty slot: no move at all.
        parts[0] = parts[0][..(first + 1)] + "{\"no\":2,\"data\":[[1,2,3],[2,3,1],[3,1,2]]},\n" + parts[0][(parts[0].IndexOf('\n', first + 1) + 1)..];
        var report = CatalogueCheck.Run(parts, only: n => n == 2);
        Assert.Contains("level 2: unsolvable without the extra column", report.Problems);
    }
}
