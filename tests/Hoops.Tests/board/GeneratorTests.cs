/*
 * Checks how a board is generated and shuffled when SpawnMapForLevel gets no record. The first
 * tests reseed the scene's random source for each seed, so a board can be replayed: one checks
 * ranges, one repeats the draws on a twin EngineRandom, and one repeats the shuffle attempts one
 * at a time. The later tests skip generation. Load writes columns straight into the board's
 * listColumn, and the source and destination choices are then called many times to collect what
 * they can return. Those two choices are linked by lastSelectedColumn, which the destination
 * choice sets and the source choice avoids.
 */
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Tests.Support;

namespace Hoops.Tests.Board;

/// <summary>Boards made when no record is at hand: full colour columns scrambled by random single-hoop moves.</summary>
public class GeneratorTests
{
    [Fact]
    public void Generated_boards_keep_to_their_ranges_over_many_seeds()
    {
        // One driver serves every seed, so each pass also checks that the previous board's columns
        // and hoops went back to their pools.
        var d = new GameDriver();
        var store = d.Prefs;
        var columns = new HashSet<int>();
        var sizes = new HashSet<int>();
        var steps = new HashSet<int>();
        var colours = new HashSet<(int, int)>();
        for (var seed = 1; seed <= 300; seed++)
        {
            d.Host.Scene.Random.Seed(seed);
            // The number of attempts is read from how often the undo key is written, so the counts
            // must start afresh for each board.
            store.ResetCounts();
            d.Board.SpawnMapForLevel(null);
            var b = d.Board;
            var n = b.colTotal;
            columns.Add(n);
            sizes.Add(b.colorSize);
            steps.Add(b.stepTotal);
            colours.Add((n, b.colorTotal));

            Assert.InRange(n, 3, 9);
            Assert.InRange(b.colorSize, 3, 5);
            Assert.InRange(b.stepTotal, Const.MIN_TOTAL_STEP, Const.MAX_TOTAL_STEP - 1);
            // For 5 to 8 columns this compares colorTotal with itself and the next line sets the
            // limit. It pins down only the small boards (3 columns give 2 colours, 4 give 3) and 9
            // columns, which give 7.
            Assert.Equal(n <= 4 ? n - 1 : n == 9 ? 7 : b.colorTotal, b.colorTotal);
            Assert.InRange(n - b.colorTotal, 1, 2);
            Assert.Equal(n, b.listColumn.Count);
            Assert.Equal(n, b.listColmnController.Count);
            // The pool also lists resting copies, so only the active ones belong to this board.
            Assert.Equal(n, b.columnPooler!.spawnedObjects.Count(o => o.ActiveSelf));
            Assert.All(b.listColumn, c => Assert.Equal(b.colorSize, c.GetInitSize()));
            var hoops = b.listColumn.SelectMany(c => c.GetArrayColor()).ToList();
            // Shuffling may move hoops but never add, lose or recolour one. With 2 colours of size
            // 3 the sorted hoops must read 0 0 0 1 1 1.
            Assert.Equal(Enumerable.Range(0, b.colorTotal).SelectMany(c => Enumerable.Repeat(c, b.colorSize)), hoops.Order());
            Assert.Equal(hoops.Count, b.hoopPooler!.spawnedObjects.Count(o => o.ActiveSelf));

            // One clearing for the board build, one for each attempt.
            var attempts = store.Writes(Keyname.keyUndoTurn) - 1;
            Assert.InRange(attempts, 1, Const.MAX_REFRESH_TURN);
            // A column with three in a row may remain only when the attempts ran out. The reverse
            // is not asserted, since the last attempt may also end without one.
            if (b.HasTripleColorColumn())
                Assert.Equal(Const.MAX_REFRESH_TURN, attempts);
        }
        // Range takes a start and a count, so this is 3 to 9. These closing checks show that the
        // seeds reached both ends of each range, not just that they stayed inside.
        Assert.Equal(Enumerable.Range(3, 7), columns.Order());
        Assert.Equal([3, 4, 5], sizes.Order());
        Assert.Equal(Const.MIN_TOTAL_STEP, steps.Min());
        Assert.Equal(Const.MAX_TOTAL_STEP - 1, steps.Max());
        // Subset takes the larger set first: for 5, 6, 7 and 8 columns, boards with one spare
        // column and with two must both have turned up.
        Assert.All(Enumerable.Range(5, 4), n => Assert.Subset(colours, new HashSet<(int, int)> { (n, n - 1), (n, n - 2) }));
    }

    [Fact]
    public void The_set_up_draws_columns_then_steps_then_the_spare_count_then_the_capacity()
    {
        var d = new GameDriver();
        for (var seed = 1; seed <= 60; seed++)
        {
            d.Host.Scene.Random.Seed(seed);
            d.Board.SetupLevel();
            // A twin generator with the same seed gives the same numbers only if it is asked in
            // the same order with the same bounds, so adding or reordering a draw in SetupLevel
            // breaks this test.
            var r = new EngineRandom(seed);
            var n = r.Range(3, 10);
            var steps = r.Range(15, 35);
            var colours = n - 1;
            if (n > 4)
            {
                // The spare count is drawn for 9 columns too, although the result is then fixed at
                // 7. Leaving the draw out would shift the capacity drawn after it. With 6 columns
                // and a spare of 2 there are 4 colours; with 3 or 4 columns nothing is drawn here.
                var spare = r.Range(1, 3);
                colours = n == 9 ? 7 : n - spare;
            }
            var size = r.Range(3, 6);

            Assert.Equal((n, steps, colours, size), (d.Board.colTotal, d.Board.stepTotal, d.Board.colorTotal, d.Board.colorSize));
            // SetupLevel alone does not shuffle: column i is full of colour i, and the columns
            // past the last colour are empty.
            for (var i = 0; i < n; i++)
                Assert.Equal(i < colours ? Enumerable.Repeat(i, size) : [], d.Board.listColumn[i].GetArrayColor());
        }
    }

    [Fact]
    public void Attempts_repeat_while_a_column_shows_three_in_a_row_and_stop_after_five()
    {
        var d = new GameDriver();
        var store = d.Prefs;
        var seen = new HashSet<int>();
        for (var seed = 1; seed <= 150; seed++)
        {
            // The same seed, attempt by attempt, through the game's own single attempt.
            d.Host.Scene.Random.Seed(seed);
            var expected = 0;
            List<int[]> last = [];
            do
            {
                // The seed is not set again between attempts, so each one carries on from where
                // the last left the random stream, as StartConfigLevel must do to match.
                expected++;
                d.Board.RefreshLevel();
                last = d.Models();
            }
            while (d.Board.HasTripleColorColumn() && expected < Const.MAX_REFRESH_TURN);

            d.Host.Scene.Random.Seed(seed);
            store.ResetCounts();
            d.Board.StartConfigLevel();
            // No write is subtracted here, unlike in the range test, because StartConfigLevel is
            // called directly and the board build does not run.
            Assert.Equal(expected, store.Writes(Keyname.keyUndoTurn));
            Assert.Equal(last, d.Models());
            seen.Add(expected);
        }
        // Guards the loop above: the seeds must include boards done at once, boards done on the
        // second attempt and boards that used up the limit.
        Assert.Contains(1, seen);
        Assert.Contains(2, seen);
        Assert.Contains(Const.MAX_REFRESH_TURN, seen);
    }

    /// <summary>
    /// The rows define the choice more exactly than plain run length does: "4 4" and "5 6" can both
    /// be picked, and so can "1 2 2" and "2 1 1 1", but not the "4 4" beside them. An empty
    /// expectation means that every call returned null.
    /// </summary>
    [Theory]
    [InlineData("1 1 1/2 1/3/", -1, "0")]
    [InlineData("1 1 1/2 1/3/", 0, "1")]
    [InlineData("1 2 2/2 1 1 1/4 4", -1, "0 1")]
    [InlineData("4 4/5 6/7", -1, "0 1")]
    [InlineData("3//2", -1, "")]
    [InlineData("1 1/3", 0, "")]
    public void The_source_is_a_column_with_the_longest_top_run_never_a_single_hoop_nor_the_last_receiver(string board, int lastReceiver, string expected)
    {
        var d = new GameDriver();
        var columns = Load(d, board);
        d.Board.lastSelectedColumn = lastReceiver >= 0 ? columns[lastReceiver] : null;
        var picked = new HashSet<int>();
        // The choice among equals is random, so it is repeated until each candidate has almost
        // surely come up.
        for (var i = 0; i < 100; i++)
        {
            if (d.Board.GetRandomColumnReadyToPop() is { } c)
                picked.Add(columns.IndexOf(c));
        }
        Assert.Equal(Indices(expected), picked.Order());
    }

    /// <summary>
    /// The source is column 0. In the first row "2 2" and the empty column qualify, while "3 2 2"
    /// and the full column do not. A capacity of 5 holding 4 hoops has room but already a colour's
    /// worth, so it is taken only when no emptier column is there.
    /// </summary>
    [Theory]
    [InlineData("1 2 2/2 2/3 2 2/1 1 1 1/", 0, "1 4")]
    [InlineData("1 2/5:3 3 4 4/1 1 1 1", 0, "1")]
    [InlineData("1 2/5:3 3 4 4/", 0, "2")]
    [InlineData("1 2/1 1 1 1/3 3 3 3", 0, "")]
    public void The_destination_has_room_prefers_fewer_than_a_colour_and_never_tops_a_run_of_the_moving_colour(string board, int source, string expected)
    {
        var d = new GameDriver();
        d.Board.colorSize = 4;
        var columns = Load(d, board);
        var picked = new HashSet<int>();
        for (var i = 0; i < 100; i++)
        {
            var c = d.Board.GetRandomColumnReadyToPush(columns[source]);
            // The pick is remembered even when it is null, which is how the next source choice
            // knows the last receiver.
            Assert.Same(c, d.Board.lastSelectedColumn);
            if (c is not null)
                picked.Add(columns.IndexOf(c));
        }
        Assert.Equal(Indices(expected), picked.Order());
    }

    [Fact]
    public void A_shuffle_with_no_source_leaves_the_board_as_it_is()
    {
        var d = new GameDriver();
        d.Board.colorSize = 3;
        // Single hoops and an empty column offer no source, so all 20 steps must pass without a
        // move.
        Load(d, "1/2/");
        d.Board.stepTotal = 20;
        d.Board.ShuffleLevel();
        Assert.Equal([[1], [2], []], d.Models());
    }

    /// <summary>Columns bottom first separated by '/', capacity 4 unless written as "capacity:ids".</summary>
    private static List<Column> Load(GameDriver d, string board)
    {
        // Replaces only the column data, not the column controllers. The returned list is the
        // board's own, so IndexOf finds the very objects the board picks.
        d.Board.listColumn.Clear();
        foreach (var text in board.Split('/'))
        {
            // "5:3 3 4 4" is a capacity of 5 with four hoops. An empty piece, as after the last
            // '/' in "1/2/", gives an empty column.
            var parts = text.Split(':');
            var capacity = parts.Length == 2 ? int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) : 4;
            var column = new Column(capacity);
            foreach (var id in Indices(parts[^1]))
                column.PushColor(id);
            d.Board.listColumn.Add(column);
        }
        return d.Board.listColumn;
    }

    /// <summary>
    /// Dropping empty entries lets an empty text stand for no hoops or no expected picks, where
    /// int.Parse would throw.
    /// </summary>
    private static int[] Indices(string text) =>
        [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture))];
}
