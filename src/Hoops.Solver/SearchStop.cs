namespace Hoops.Solver;

/// <summary>How one run of the search ended.</summary>
internal enum SearchStop
{
    Solved,

    /// <summary>Every reachable state was seen and none wins.</summary>
    Exhausted,

    /// <summary>More states than the level tool's limit were kept.</summary>
    StateLimit,

    /// <summary>A new state found no room under the cap on states kept.</summary>
    StateCap,

    TimeLimit,

    Cancelled,
}
