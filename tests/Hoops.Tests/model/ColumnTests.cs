/*
 * Checks a column as a stack of colour ids with a fixed capacity: pushing, popping, filling from a
 * level record, counting runs and detecting completion. Make takes ids bottom first while
 * GetArrayColor lists them top first, so inputs and expected arrays read in opposite directions.
 * Completion is worked out when IsCompleted() is called, which stores its result in the
 * isCompleted field and runs onCompleteAction on a change to complete, so the later tests depend
 * on the order of calls.
 */
using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Tests.Model;

public class ColumnTests
{
    /// <summary>A column from ids listed bottom first, as level records list them.</summary>
    private static Column Make(int size, params int[] bottomFirst)
    {
        // The result of PushColor is dropped here, so ids beyond the given size would be refused
        // without a failure and the test would run on a shorter column than it lists.
        var column = new Column(size);
        foreach (var id in bottomFirst)
            column.PushColor(id);
        return column;
    }

    [Fact]
    public void An_empty_column_pops_nothing_and_a_full_one_takes_nothing()
    {
        var empty = new Column();
        Assert.Equal(3, empty.GetInitSize());
        Assert.Equal(Const.ID_NULL_COLOR, empty.GetLastColorId());
        Assert.Equal(Const.ID_NULL_COLOR, empty.PopNext());
        Assert.Equal(0, empty.GetCount());
        Assert.False(empty.IsReadyToPop());

        var full = Make(3, 2, 2, 2);
        Assert.True(full.IsFull());
        // A refused push reports false and leaves the contents as they were.
        Assert.False(full.PushColor(2));
        Assert.Equal([2, 2, 2], full.GetArrayColor());
    }

    [Fact]
    public void Filling_from_a_record_skips_empty_slots_and_keeps_the_first_at_the_bottom()
    {
        var column = new Column(3);
        column.FillDataWithList([3, 0, 0]);
        Assert.Equal([3], column.GetArrayColor());

        column.FillDataWithList([2, 2, 5]);
        Assert.Equal([5, 2, 2], column.GetArrayColor());
        Assert.Equal(5, column.GetLastColorId());

        // A negative id is skipped just as a zero is, and a fill replaces what the column held:
        // nothing of 5, 2, 2 remains.
        column.FillDataWithList([-4, 7]);
        Assert.Equal([7], column.GetArrayColor());
    }

    [Fact]
    public void Filling_full_with_a_colour_tops_up_to_capacity()
    {
        var column = Make(4, 1);
        column.FillFullWithColor(6);
        Assert.Equal([6, 6, 6, 1], column.GetArrayColor());
    }

    /// <summary>
    /// The bottom hoop is left out even when its colour matches: [1,1,1] gives 2, and so does
    /// [2,1,1], whose bottom hoop is another colour. A single hoop therefore reports its colour
    /// with a count of 0.
    /// </summary>
    [Theory]
    [InlineData(new int[0], -1, 0)]
    [InlineData(new[] { 1 }, 1, 0)]
    [InlineData(new[] { 2, 1 }, 1, 1)]
    [InlineData(new[] { 1, 1 }, 1, 1)]
    [InlineData(new[] { 2, 1, 1 }, 1, 2)]
    [InlineData(new[] { 1, 1, 1 }, 1, 2)]
    [InlineData(new[] { 2, 1, 1, 1 }, 1, 3)]
    public void The_top_run_never_counts_the_bottom_hoop(int[] bottomFirst, int color, int count)
    {
        Assert.Equal((color, count), Make(5, bottomFirst).GetDuplicateColor());
    }

    /// <summary>
    /// In these rows a run of n hoops counts n - 1, except that the two-hoop column [1,1] gives 0.
    /// Without allowBreak the run that reaches the bottom decides: [1,2,2,2,3] gives 0 because a
    /// lone 1 lies there. With it the first run met from the top stands, so the three 2s give 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1 }, false, 0)]
    [InlineData(new[] { 1, 1, 1 }, false, 2)]
    [InlineData(new[] { 2, 1, 1 }, false, 0)]
    [InlineData(new[] { 1, 1, 2 }, false, 1)]
    [InlineData(new[] { 1, 1, 1, 2, 2 }, false, 2)]
    [InlineData(new[] { 1, 2, 2, 2, 3 }, true, 2)]
    [InlineData(new[] { 1, 2, 2, 2, 3 }, false, 0)]
    [InlineData(new[] { 1, 1, 2, 2, 3 }, true, 1)]
    public void Run_counts_read_from_the_top_down(int[] bottomFirst, bool allowBreak, int expected)
    {
        Assert.Equal(expected, Make(5, bottomFirst).GetDuplicateColorCount(allowBreak));
    }

    [Theory]
    [InlineData(new[] { 2, 2, 2 }, true)]
    [InlineData(new[] { 2, 2 }, false)]
    [InlineData(new[] { 3, 2, 2 }, false)]
    [InlineData(new[] { 2, 3, 2 }, false)]
    [InlineData(new[] { 2, 2, 3 }, false)]
    public void Only_a_full_column_of_one_colour_is_complete(int[] bottomFirst, bool complete)
    {
        Assert.Equal(complete, Make(3, bottomFirst).IsCompleted());
    }

    [Fact]
    public void The_callback_fires_once_per_change_to_complete()
    {
        var column = Make(3, 4, 4);
        var fired = 0;
        column.onCompleteAction = () => fired++;

        Assert.False(column.IsCompleted());
        column.PushColor(4);
        Assert.True(column.IsCompleted());
        // Asking again while the flag is already set must still answer true but not run the
        // callback a second time.
        Assert.True(column.IsCompleted());
        Assert.Equal(1, fired);

        // Undo clears the flag; completing again fires again.
        column.isCompleted = false;
        Assert.True(column.IsCompleted());
        Assert.Equal(2, fired);
    }

    [Fact]
    public void A_column_full_of_one_colour_at_spawn_is_not_complete_until_evaluated()
    {
        var column = new Column(3);
        column.FillDataWithList([5, 5, 5]);
        // This reads the field, not the method: filling leaves the flag unset, and only the
        // evaluation that follows sets it.
        Assert.False(column.isCompleted);
        Assert.True(column.IsCompleted());
        Assert.True(column.isCompleted);
    }

    [Fact]
    public void The_debug_listing_runs_from_the_top()
    {
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        Make(3, 1, 2).DebugPrintValue(log);
        Assert.Contains("[ 2;1; ]", sink.Lines.Select(l => l.Message));
    }
}
