/*
 * Tests SearchRunner with the test thread playing the caller's loop. The runner searches on a
 * worker and hands finished reports to loop.Add; a callback runs only when the test takes the
 * posted action with NextPosted and invokes it. Callbacks therefore run on the test's own thread,
 * and the lists they fill need no lock. xUnit creates a new instance for each test, so no runner
 * or queue is shared.
 */
using System.Collections.Concurrent;

namespace Hoops.Solver.Tests;

public sealed class SearchRunnerTests : IDisposable
{
    /// <summary>
    /// Shorter than the runner's own 30-second limit, so a search that ignores a cancel fails as
    /// "nothing was posted" before it could end by its time limit.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>The caller's own loop: what the runner posts waits here until the test runs it.</summary>
    private readonly BlockingCollection<Action> loop = [];

    private readonly SearchRunner runner;

    /// <summary>
    /// Field initialisers run before the constructor body, so the queue exists by the time loop.Add
    /// is bound to it.
    /// </summary>
    public SearchRunnerTests() => runner = new SearchRunner(new SearchLimits(TimeSpan.FromSeconds(30), 5_000_000), loop.Add);

    public void Dispose()
    {
        // The runner goes first because it posts to the queue, and adding to a disposed collection
        // throws. One test has already disposed the runner itself, so its Dispose must accept a
        // second call.
        runner.Dispose();
        loop.Dispose();
    }

    [Fact]
    public void The_result_reaches_the_callback_only_through_the_callers_loop()
    {
        SearchResult? reported = null;
        var reportedOn = -1;
        runner.Start(Boards.Level(23), r => (reported, reportedOn) = (r, Environment.CurrentManagedThreadId));

        // Once the action is in hand the search has finished, yet nothing may be reported until
        // the action is invoked. A callback run directly by the worker would already have set the
        // result.
        var posted = NextPosted();
        Assert.Null(reported);
        posted();

        Assert.Equal(SearchVerdict.Solved, reported!.Verdict);
        Assert.Equal(Environment.CurrentManagedThreadId, reportedOn);
    }

    [Fact]
    public void A_new_search_cancels_the_running_one_and_each_reports_once_in_order()
    {
        var reports = new List<(string Name, SearchResult Result)>();
        runner.Start(Boards.Slow(), r => reports.Add(("slow", r)));
        // Let the first get under way on the worker.
        Thread.Sleep(100);
        runner.Start(Boards.Level(2), r => reports.Add(("level 2", r)));

        // The first call takes the next action and the second runs it. BlockingCollection is first
        // in, first out by default, so the order of reports is the order in which the runner
        // posted them.
        NextPosted()();
        NextPosted()();

        Assert.Equal(["slow", "level 2"], reports.Select(r => r.Name));
        Assert.Equal(SearchCutoff.Cancelled, reports[0].Result.Cutoff);
        Assert.Equal(SearchVerdict.Solved, reports[1].Result.Verdict);
        Assert.False(loop.TryTake(out _, TimeSpan.FromMilliseconds(200)), "a search reported twice");
    }

    [Fact]
    public void Searches_started_in_a_burst_report_in_order_and_only_the_last_runs_to_its_end()
    {
        var reports = new List<SearchResult>();
        // There is no pause between starts, so a search may be replaced before the worker ever
        // reaches it; it still owes a Cancelled report. Searches 0 to 3 are slow and 4 is level
        // 23.
        for (var i = 0; i < 5; i++)
            runner.Start(i < 4 ? Boards.Slow() : Boards.Level(23), reports.Add);

        for (var i = 0; i < 5; i++)
            NextPosted()();

        Assert.All(reports.Take(4), r => Assert.Equal(SearchCutoff.Cancelled, r.Cutoff));
        Assert.Equal(SearchVerdict.Solved, reports[4].Verdict);
    }

    [Fact]
    public void A_search_started_after_the_worker_went_idle_still_runs()
    {
        var reports = new List<SearchResult>();
        runner.Start(Boards.Level(2), reports.Add);
        NextPosted()();
        // Nothing waits now, so the worker ends; the next search brings up another.
        Thread.Sleep(50);
        runner.Start(Boards.Level(23), reports.Add);
        NextPosted()();

        // Assert.All passes on an empty list; the two NextPosted calls above are what guarantee
        // two reports.
        Assert.All(reports, r => Assert.Equal(SearchVerdict.Solved, r.Verdict));
    }

    [Fact]
    public void Cancel_and_dispose_stop_the_running_search_which_still_reports()
    {
        SearchResult? first = null;
        runner.Start(Boards.Slow(), r => first = r);
        // Cancel may land before or after the worker picks the search up, and the report must be
        // the same either way.
        runner.Cancel();
        NextPosted()();
        Assert.Equal(SearchCutoff.Cancelled, first!.Cutoff);

        SearchResult? second = null;
        runner.Start(Boards.Slow(), r => second = r);
        // Dispose cancels but does not swallow the report, so a caller's callback can still arrive
        // after the runner is disposed.
        runner.Dispose();
        NextPosted()();
        Assert.Equal(SearchCutoff.Cancelled, second!.Cutoff);

        Assert.Throws<ObjectDisposedException>(() => runner.Start(Boards.Level(2), _ => { }));
    }

    [Fact]
    public void A_board_no_search_can_hold_is_refused_on_the_callers_thread()
    {
        var tooTall = new PuzzleBoard([3, 7, 3], [[], [1, 1], [1]], 1);
        Assert.Throws<ArgumentException>(() => runner.Start(tooTall, _ => { }));
        // A board refused by an exception must not be reported as well, so the queue has to stay
        // empty.
        Assert.False(loop.TryTake(out _, TimeSpan.FromMilliseconds(200)));
    }

    [Fact]
    public void A_board_given_as_spans_is_searched_as_the_same_board_and_one_no_search_can_hold_reports_refused_with_its_tag()
    {
        var level = Boards.Level(23);
        // The span form lays the hoops end to end, column after column, and counts says where to
        // cut: counts 0, 2, 1 over hoops 1, 1, 1 mean an empty column, then 1,1, then 1.
        var counts = level.Columns.Select(c => c.Length).ToArray();
        var hoops = level.Columns.SelectMany(c => c).ToArray();
        var reports = new List<(int Tag, SearchResult Result)>();
        runner.Start(level.Capacities, counts, hoops, level.Completed, level.ColorTotal, 7, (tag, r) => reports.Add((tag, r)));
        NextPosted()();
        // A capacity past what a column code holds: refused on the worker, not thrown at the caller.
        runner.Start([3, 7, 3], [0, 2, 1], [1, 1, 1], [false, false, false], 1, 8, (tag, r) => reports.Add((tag, r)));
        NextPosted()();

        Assert.Equal(7, reports[0].Tag);
        Assert.Equal(SearchVerdict.Solved, reports[0].Result.Verdict);
        // A direct search under the same limits gives the expected count, so a column cut in the
        // wrong place would be likely to show.
        Assert.Equal(new PlaySearch().Search(level, runner.Limits).MoveCount, reports[0].Result.MoveCount);
        Assert.Equal(8, reports[1].Tag);
        Assert.Equal(SearchCutoff.Refused, reports[1].Result.Cutoff);
        Assert.Contains("capacity", reports[1].Result.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Waits for the next posted action and returns it without running it, so a test can look at
    /// the state before the callback. A silent runner fails the test after Patience instead of
    /// blocking it.
    /// </summary>
    private Action NextPosted()
    {
        Assert.True(loop.TryTake(out var posted, Patience), "nothing was posted");
        return posted;
    }
}
