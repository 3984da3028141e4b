namespace Hoops.Solver;

/// <summary>What a bounded search knows about a board, the three never mixed up.</summary>
public enum SearchVerdict
{
    /// <summary>A shortest winning sequence was found.</summary>
    Solved,

    /// <summary>The search went through every reachable board and none wins.</summary>
    Stuck,

    /// <summary>The search was cut off before it knew: nothing is claimed.</summary>
    Unknown,
}
