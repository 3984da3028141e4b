/*
 * Tests LevelRecordCheck, which judges one record's column lists by their form and by whether the
 * board can be won, and PuzzleBoard.FromRecord, which turns such lists into a board. Data is
 * written as JSON and goes through Read, so null records and null columns reach the check as real
 * nulls. The refusal tests compare the faults in order, while the reading tests take
 * GameBoard.FromLevel as the measure of what a record means.
 */
using System.Text.Json;
using Hoops.LevelTool.Solving;
using Hoops.Model;
using static Hoops.Solver.RecordFault;

namespace Hoops.Solver.Tests;

public class LevelRecordCheckTests
{
    /// <summary>
    /// The size of the palette, not its highest id: with 13, a hoop of colour 12 passes and one of
    /// colour 13 is refused.
    /// </summary>
    private const int Palette = 13;

    /// <summary>
    /// Three mixed columns and twelve empty ones make 15. The hoops are three of each colour, which
    /// leaves the number of columns as the only fault.
    /// </summary>
    private static readonly string FifteenColumns = "[[1,2,3],[2,3,1],[3,1,2]" + string.Concat(Enumerable.Repeat(",[0,0,0]", 12)) + "]";

    /// <summary>
    /// A fault of form stands without Unsolvable beside it: the two full columns of the ColumnCount
    /// row have no move, yet only the count is reported. One fault can also appear twice, once for
    /// each column, as in the row with two columns complete at spawn. The ColorCount row has four
    /// hoops of colour 1 for columns that hold three.
    /// </summary>
    public static TheoryData<string, RecordFault[]> BadRecords => new()
    {
        { "null", [NoColumns] },
        { "[]", [NoColumns] },
        { "[[1,2,0],null,[2,1,0]]", [NullColumn] },
        { "[[1,1,2],[2,2,1]]", [ColumnCount] },
        { FifteenColumns, [ColumnCount] },
        { "[[1,2],[2,1],[0,0]]", [Capacity] },
        { "[[1,2,1,2,1,2],[2,1,2,1,2,1],[0,0,0,0,0,0]]", [Capacity] },
        { "[[1,2,0],[2,1,0,0],[1,2,0]]", [UnevenCapacity] },
        { "[[13,2,0],[2,13,0],[13,2,0]]", [ColorOutsidePalette] },
        { "[[-1,2,0],[2,1,1],[1,2,0]]", [ColorOutsidePalette] },
        { "[[1,0,2],[2,1,0],[1,2,0],[0,0,0]]", [HoopAboveEmptySlot] },
        { "[[1,1,2],[2,2,1],[1,0,0]]", [ColorCount] },
        { "[[1,1,1],[2,2,0],[2,0,0]]", [CompleteAtSpawn] },
        { "[[1,1,1],[2,2,2],[0,0,0]]", [CompleteAtSpawn, CompleteAtSpawn, AlreadyWon] },
        { "[[0,0,0],[0,0,0],[0,0,0]]", [NoHoops] },
        // No empty slot anywhere: not a single move.
        { "[[1,2,3],[2,3,1],[3,1,2]]", [Unsolvable] },
        // Hoops to move about, 44 boards in all, none of them won.
        { "[[1,2,0,0],[3,2,1,0],[3,3,2,0],[3,1,2,1]]", [Unsolvable] },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void Names_every_reason_a_record_is_refused(string data, RecordFault[] faults)
    {
        var problems = LevelRecordCheck.Check(Read(data), Palette);
        Assert.Equal(faults, problems.Select(p => p.Fault));
        Assert.All(problems, p => Assert.False(string.IsNullOrWhiteSpace(p.Message)));
    }

    [Theory]
    [InlineData("[[1,0,0],[1,1,0],[0,0,0]]")]
    [InlineData("[[12,3,12],[3,12,3],[0,0,0]]")]
    [InlineData("[[5,5,7,0],[7,7,5,5],[7,0,0,0]]")]
    public void Passes_records_of_sound_form_that_can_be_won(string data)
    {
        Assert.Empty(LevelRecordCheck.Check(Read(data), Palette));
    }

    [Fact]
    public void The_palette_size_sets_the_highest_colour_id()
    {
        const string data = "[[12,3,12],[3,12,3],[0,0,0]]";
        Assert.Empty(LevelRecordCheck.Check(Read(data), 13));
        Assert.Equal([ColorOutsidePalette], LevelRecordCheck.Check(Read(data), 12).Select(p => p.Fault));
    }

    [Fact]
    public void A_record_not_proven_within_the_bound_is_refused_as_unknown()
    {
        // Index 459 is level 460, a winnable level whose shortest win takes 70 moves, so a cap of
        // 20 boards ends the search long before an answer.
        var data = Boards.ShippedLevels[459].data;

        var capped = Assert.Single(LevelRecordCheck.Check(data, Palette, maxStates: 20));
        // The token is cancelled before the call, so the outcome does not depend on timing.
        var cancelled = Assert.Single(LevelRecordCheck.Check(data, Palette, cancellation: new CancellationToken(canceled: true)));

        Assert.Equal(SolvabilityUnknown, capped.Fault);
        Assert.Contains("within 20 boards", capped.Message, StringComparison.Ordinal);
        Assert.Equal(SolvabilityUnknown, cancelled.Fault);
        Assert.Contains("cancelled", cancelled.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("[[2,2,0,0],[3,0,0,0],[0,0,0,0]]")]
    [InlineData("[[1,-4,2],[2,0,1],[7,0,0]]")]
    [InlineData("[[1,1,0],[2],[0,0,0,0],[]]")]
    public void Reads_a_record_into_the_board_the_game_spawns(string data)
    {
        // These rows hold gaps, negative ids and uneven or empty columns. They go straight to both
        // readers without the check, because the two must agree on malformed records too.
        var level = new LevelData { no = 1, data = Read(data)! };
        var game = GameBoard.FromLevel(level);

        var read = PuzzleBoard.FromRecord(level.data!);

        Assert.Equal(game.Capacities, read.Capacities);
        Assert.Equal(game.Columns, read.Columns);
        Assert.Equal(game.ColorTotal, read.ColorTotal);
    }

    [Fact]
    public void Reads_every_shipped_record_as_the_game_does()
    {
        foreach (var level in Boards.ShippedLevels)
        {
            var game = GameBoard.FromLevel(level);
            var read = PuzzleBoard.FromRecord(level.data!);
            Assert.Equal(game.Columns, read.Columns);
            Assert.Equal(game.ColorTotal, read.ColorTotal);
        }
    }

    /// <summary>
    /// Nullable at each level of the lists: the text "null" gives a null record and a null column
    /// stays null, which the NoColumns and NullColumn rows rely on. Text that is not valid JSON
    /// throws instead.
    /// </summary>
    private static List<List<int>?>? Read(string data) => JsonSerializer.Deserialize<List<List<int>?>?>(data);
}
