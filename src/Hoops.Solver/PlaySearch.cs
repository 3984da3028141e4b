using System.Diagnostics;

namespace Hoops.Solver;

/// <summary>
/// A bounded, cancellable search for a shortest win of a board in play. It says
/// <see cref="SearchVerdict.Stuck"/> only after a complete search, so it never raises a false
/// alarm. Colour ids may be any of 0 and up (at most 15 colours on a board). An instance keeps its
/// buffers from one search to the next, up to <see cref="KeptBetweenSearches"/> boards' worth;
/// it runs one search at a time.
/// </summary>
public sealed class PlaySearch
{
    /// <summary>
    /// Boards' worth of buffers kept between searches (some 20 MB at most, enough for every
    /// shipped level with the extra column); a larger search lets the rest go when it ends.
    /// </summary>
    public const int KeptBetweenSearches = 1 << 18;

    private readonly BoardSearch search = new();

    /// <summary>Searches <paramref name="board"/> (default limits are <see cref="SearchLimits.Play"/>); throws <see cref="ArgumentException"/> for a board no search can hold.</summary>
    public SearchResult Search(PuzzleBoard board, SearchLimits limits, CancellationToken cancellation = default)
    {
        var started = Stopwatch.GetTimestamp();
        search.Load(board, renumber: true);
        if (limits == default)
            limits = SearchLimits.Play;
        var deadline = limits.Time == Timeout.InfiniteTimeSpan
            ? long.MaxValue
            : started + (long)(limits.Time.TotalSeconds * Stopwatch.Frequency);
        var stop = search.RunBestFirst(limits.MaxStates, deadline, cancellation, out var goal);
        var moves = stop == SearchStop.Solved ? search.Moves(goal) : null;
        var states = search.StatesKept;
        search.Release(KeptBetweenSearches);
        var elapsed = Stopwatch.GetElapsedTime(started);
        return stop switch
        {
            SearchStop.Solved => SearchResult.Solved(moves!, states, elapsed),
            SearchStop.Exhausted => SearchResult.Stuck(states, elapsed),
            SearchStop.TimeLimit => SearchResult.Unknown(SearchCutoff.TimeLimit, states, elapsed),
            SearchStop.Cancelled => SearchResult.Unknown(SearchCutoff.Cancelled, states, elapsed),
            _ => SearchResult.Unknown(SearchCutoff.StateCap, states, elapsed),
        };
    }

    /// <summary>Throws <see cref="ArgumentException"/> when <paramref name="board"/> is one no search can hold; a search of it would throw the same.</summary>
    public static void Validate(PuzzleBoard board) => new BoardSearch().Load(board, renumber: true);
}
