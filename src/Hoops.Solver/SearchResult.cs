namespace Hoops.Solver;

/// <summary>
/// The outcome of a bounded search. Moves are given only when solved: press pairs in board
/// order, put-backs included, so hints can play them one by one.
/// </summary>
public sealed class SearchResult
{
    private SearchResult(SearchVerdict verdict, SearchCutoff cutoff, IReadOnlyList<SolverMove> moves, int statesKept, TimeSpan elapsed, string problem = "")
    {
        Problem = problem;
        Verdict = verdict;
        Cutoff = cutoff;
        Moves = moves;
        StatesKept = statesKept;
        Elapsed = elapsed;
        foreach (var move in moves)
        {
            if (!move.IsPutBack)
                MoveCount++;
        }
    }

    public SearchVerdict Verdict { get; }

    /// <summary>Why the search stopped short; <see cref="SearchCutoff.None"/> unless the verdict is unknown.</summary>
    public SearchCutoff Cutoff { get; }

    /// <summary>A shortest win when solved, else empty.</summary>
    public IReadOnlyList<SolverMove> Moves { get; }

    /// <summary>Hoop moves of the win; put-backs are free and not counted.</summary>
    public int MoveCount { get; }

    public int StatesKept { get; }

    public TimeSpan Elapsed { get; }

    /// <summary>Why the board was refused; empty unless the cutoff is <see cref="SearchCutoff.Refused"/>.</summary>
    public string Problem { get; }

    internal static SearchResult Solved(IReadOnlyList<SolverMove> moves, int states, TimeSpan elapsed) =>
        new(SearchVerdict.Solved, SearchCutoff.None, moves, states, elapsed);

    internal static SearchResult Stuck(int states, TimeSpan elapsed) =>
        new(SearchVerdict.Stuck, SearchCutoff.None, [], states, elapsed);

    internal static SearchResult Unknown(SearchCutoff cutoff, int states, TimeSpan elapsed) =>
        new(SearchVerdict.Unknown, cutoff, [], states, elapsed);

    internal static SearchResult Refused(string problem) =>
        new(SearchVerdict.Unknown, SearchCutoff.Refused, [], 0, TimeSpan.Zero, problem);

    public override string ToString() => Verdict switch
    {
        SearchVerdict.Solved => $"solved in {MoveCount} moves ({StatesKept} states)",
        SearchVerdict.Stuck => $"stuck: no sequence of moves wins ({StatesKept} states, all of them)",
        _ when Cutoff == SearchCutoff.Refused => $"refused: {Problem}",
        _ => $"unknown: {Cutoff switch { SearchCutoff.TimeLimit => "out of time", SearchCutoff.StateCap => "out of room", _ => "cancelled" }} after {StatesKept} states",
    };
}
