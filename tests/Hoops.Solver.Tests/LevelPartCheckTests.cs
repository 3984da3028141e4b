/*
 * Tests LevelPartCheck, which takes a part's text, its index in the catalogue and a palette size
 * and returns the problems it finds. Most of the broken texts are made by splitting shipped part 3
 * into lines, spoiling one thing and joining the lines again. Expected faults are compared as a
 * sequence, so their order counts as well as their kind. Two tests use an outside measure: the
 * shipped parts must pass, and a text must count as unreadable exactly when LevelPartsReader
 * refuses it.
 */
using Hoops.Model;

using static Hoops.Solver.RecordFault;

namespace Hoops.Solver.Tests;

public class LevelPartCheckTests
{
    private const int Palette = 13;

    /// <summary>Shipped part 3 (levels 151 to 200), one record a line, each line ending with its comma.</summary>
    private static readonly Lazy<string[]> Part3 = new(() => BuiltInLevelParts.Load()[3].Split('\n', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// Line i holds level 151 + i, so i == 3 swaps out level 154. The replacement records keep
    /// their trailing comma, so the text around them still reads and only the intended fault shows.
    /// </summary>
    public static TheoryData<string, RecordFault[]> BrokenParts => new()
    {
        { "", [PartUnreadable] },
        { "  \n", [PartUnreadable] },
        { Join(Lines().SkipLast(1)), [LevelCount] },
        { Join([.. Lines(), "{\"no\":201,\"data\":[[1,0,0],[1,1,0],[0,0,0]]},"]), [LevelCount] },
        { Join(Lines()).TrimEnd().TrimEnd(','), [PartNotClosed] },
        { Join(Lines().Select((l, i) => i == 1 ? l.Replace("\"no\":152", "\"no\":7", StringComparison.Ordinal) : l)), [LevelNumber] },
        { Join(Lines().Select((l, i) => i == 2 ? "null," : l)), [NoColumns] },
        { Join(Lines().Select((l, i) => i == 3 ? "{\"no\":154,\"data\":[[1,2,3],[2,3,1],[3,1,2]]}," : l)), [Unsolvable] },
        { Join(Lines().Select((l, i) => i == 4 ? "{\"no\":155,\"data\":[[1,1,1],[2,2,0],[2,0,0]]}," : l)), [CompleteAtSpawn] },
        { "{\"no\":151,\"data\":[[1,0,0]", [PartNotClosed, PartUnreadable] },
        { Join(Lines()).Replace("\"no\":160,", "\"no\":\"160\",", StringComparison.Ordinal), [PartUnreadable] },
        // Reads alone but would cut the catalogue short when joined: the levels after it land elsewhere.
        { Join(Lines()) + "],\"rest\":[0,", [PartUnreadable] },
        // Reads alone (the second "levels" wins) but would throw away every part before it.
        { "],\"levels\":[" + Join(Lines()), [PartUnreadable] },
    };

    [Fact]
    public void Every_shipped_part_passes_on_its_own()
    {
        var parts = BuiltInLevelParts.Load();
        for (var index = 0; index < parts.Length; index++)
            Assert.Empty(LevelPartCheck.Check(parts[index], index, Palette));
    }

    [Theory]
    [MemberData(nameof(BrokenParts))]
    public void Names_every_reason_a_part_is_refused(string text, RecordFault[] faults)
    {
        // Index 3 matches the numbering of the shipped lines: three parts of 50 levels come
        // before, so the first record must be 151.
        var problems = LevelPartCheck.Check(text, 3, Palette);
        Assert.Equal(faults, problems.Select(p => p.Fault));
    }

    [Fact]
    public void Problems_with_one_level_carry_its_number()
    {
        var text = Join(Lines().Select((l, i) => i == 9 ? "{\"no\":160,\"data\":[[1,1,1],[2,2,0],[2,0,0]]}," : l));

        // Single also shows that one bad record leaves its 49 neighbours without problems.
        var problem = Assert.Single(LevelPartCheck.Check(text, 3, Palette));

        Assert.Equal(160, problem.Level);
        Assert.Equal("level 160: column 1 is complete at spawn", problem.ToString());
    }

    [Fact]
    public void A_part_checked_in_the_wrong_place_has_every_level_misnumbered()
    {
        // Part 0 numbers its records from 1, while index 3 expects them from 151. A problem
        // carries the expected number and quotes the one found, hence "level 151: numbered 1".
        var problems = LevelPartCheck.Check(BuiltInLevelParts.Load()[0], 3, Palette);
        Assert.Equal(LevelPartCheck.LevelsPerPart, problems.Count(p => p.Fault == LevelNumber));
        Assert.Equal("level 151: numbered 1", problems[0].ToString());
    }

    [Theory]
    [InlineData("{\"no\":1,\"data\":[[1,0,0],[1,1,0],[0,0,0],],}, // the tutorial\n,")]
    [InlineData("/* one level */ {\"no\":1,\"data\":[[1,0,0],[1,1,0],[0,0,0]]},")]
    [InlineData("{\"no\":1,\"data\":[[1,0,0],[1,1,0],[0,0,0]],\"name\":\"tutorial\"},")]
    [InlineData("{\"no\":1,\"data\":[[1.5,0,0],[1,1,0],[0,0,0]]},")]
    [InlineData("{\"no\":1,\"data\":[[1,0,0],[1,1,0],[0,0,0]]")]
    [InlineData("{\"no\":1,\"data\":[[1,0,0],[1,1,0],[0,0,0]]}}")]
    public void Reads_a_part_as_the_game_reads_its_parts(string text)
    {
        var gameReads = LevelPartsReader.TryRead([text], out _, out _);
        var problems = LevelPartCheck.Check(text, 0, Palette);
        // The rows do not say which texts are readable; the reader decides, and the check must
        // agree. Other faults are ignored, as a text with a single record can earn some.
        Assert.Equal(gameReads, !problems.Any(p => p.Fault == PartUnreadable));
    }

    private static string[] Lines() => Part3.Value;

    private static string Join(IEnumerable<string> lines) => string.Join('\n', lines) + "\n";
}
