/*
 * Covers the way from level text to usable levels: LevelPartsReader.TryRead turns an array of text
 * parts into one catalogue, LevelFigures derives a board's figures, and BuiltInLevelParts.Load
 * supplies the built-in text. TryRead ends in one of three ways here: true with a catalogue, false
 * with an error naming the part, or false with a null error when the parts are all empty. A caller
 * must look at the error as well as the result to tell those two failures apart.
 */
using Hoops.Model;

namespace Hoops.Tests.Model;

public class LevelCatalogueTests
{
    [Fact]
    public void Parts_join_in_order_with_their_own_trailing_commas()
    {
        string[] parts =
        [
            "{\"no\":1,\"data\":[[1,1,1],[0,0,0]]},",
            "",
            "{\"no\":2,\"data\":[[2,2,2],[0,0,0]]},",
        ];
        // The empty middle part adds no record and leaves no gap, so level 2 sits at index 1.
        Assert.True(LevelPartsReader.TryRead(parts, out var catalogue, out var error));
        Assert.Null(error);
        Assert.Equal([1, 2], catalogue!.levels.Select(l => l!.no));
        Assert.Equal([2, 2, 2], catalogue.levels[1]!.data![0]);
    }

    [Theory]
    // Joined as text, the second part would throw away the first; the third would cut off the rest.
    [InlineData("],\"levels\":[{\"no\":2,\"data\":[[2,2,2],[0,0,0]]},", "{\"no\":3,\"data\":[[3,3,3],[0,0,0]]},")]
    [InlineData("{\"no\":2,\"data\":[[2,2,2],[0,0,0]]},", "{\"no\":3,\"data\":[[3,3,3],[0,0,0]]}],\"x\":[")]
    public void Each_part_is_read_alone_so_none_reaches_into_another(string second, string third)
    {
        // Levels 1 and 4 stand on either side of the crafted parts, so losing what came before or
        // after them would show as a missing number.
        string[] parts = ["{\"no\":1,\"data\":[[1,1,1],[0,0,0]]},", second, third, "{\"no\":4,\"data\":[[4,4,4],[0,0,0]]},"];
        Assert.True(LevelPartsReader.TryRead(parts, out var catalogue, out var error), error);
        Assert.Equal([1, 2, 3, 4], catalogue!.levels.Select(l => l!.no));
    }

    [Fact]
    public void Empty_parts_leave_nothing_to_rebuild_and_report_no_error()
    {
        Assert.False(LevelPartsReader.TryRead(["", "", ""], out var catalogue, out var error));
        Assert.Null(catalogue);
        Assert.Null(error);
    }

    [Theory]
    [InlineData("{\"no\":1,\"data\":[[1,1,1]]}{\"no\":2,\"data\":[[1]]},")]
    [InlineData("{\"no\":1,\"data\":[[1,\"x\"]]},")]
    [InlineData("not json")]
    [InlineData("]},{\"levels\":null,\"x\":[")]
    public void Text_that_is_not_a_catalogue_is_an_error_for_the_caller(string part)
    {
        // One unreadable part fails the whole read, with no partial catalogue, even though the
        // part before it is good. Parts are numbered from zero, so the second one is "part 1".
        Assert.False(LevelPartsReader.TryRead(["{\"no\":1,\"data\":[[1,1,1]]},", part], out var catalogue, out var error));
        Assert.Null(catalogue);
        // The part that does not read names itself.
        Assert.StartsWith("part 1: ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_records_and_missing_columns_read_as_such()
    {
        // A null record keeps its place, so later records do not shift, and neither it nor a
        // record without columns fails the read. Users of the catalogue have to test for both.
        Assert.True(LevelPartsReader.TryRead(["null,{\"no\":7},{\"no\":8,\"data\":[]},"], out var catalogue, out _));
        Assert.Null(catalogue!.levels[0]);
        Assert.False(catalogue.levels[1]!.HasColumns());
        Assert.False(catalogue.levels[2]!.HasColumns());
    }

    /// <summary>
    /// The colour count equals the columns less the empty slots divided by the column size, rounded
    /// down. The first row has 11 empty slots: 11 / 4 gives 2, and 6 - 2 = 4, though three
    /// different ids appear on it.
    /// </summary>
    [Theory]
    [InlineData("[[1,1,0,0],[2,2,0,0],[1,1,2,2],[0,0,0,0],[3,3,3,3],[3,0,0,0]]", 6, 4, 4)]
    [InlineData("[[2,2,0,0],[1,1,2,2],[0,0,0,0],[1,1,0,0],[3,3,3,3]]", 5, 4, 3)]
    [InlineData("[[1,0,0],[1,1,0],[0,0,0]]", 3, 3, 1)]
    public void Board_figures_count_colours_from_the_empty_slots(string data, int columns, int colorSize, int colors)
    {
        var level = LevelData.Parse("{\"no\":1,\"data\":" + data + "}");
        Assert.Equal(new LevelFigures(columns, colorSize, colors), LevelFigures.From(level));
    }

    [Fact]
    public void The_built_in_parts_are_ten_parts_of_fifty_levels()
    {
        var parts = BuiltInLevelParts.Load();
        Assert.Equal(BuiltInLevelParts.PART_COUNT, parts.Length);
        Assert.True(LevelPartsReader.TryRead(parts, out var catalogue, out var error), error);
        Assert.Equal(BuiltInLevelParts.PART_COUNT * Const.LEVEL_PART_COUNT, catalogue!.levels.Count);
        // Numbers run from 1 without a gap across the parts, so the level at index i is number i +
        // 1.
        Assert.Equal(Enumerable.Range(1, catalogue.levels.Count), catalogue.levels.Select(l => l!.no));
        // Each call hands out its own array, since remote parts replace entries of it.
        Assert.NotSame(parts, BuiltInLevelParts.Load());
    }
}
