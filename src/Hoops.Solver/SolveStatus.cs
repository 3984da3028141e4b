namespace Hoops.Solver;

public enum SolveStatus
{
    Solved,

    /// <summary>Every reachable state was visited and none wins.</summary>
    Unsolvable,

    /// <summary>The search was stopped at its state limit: nothing is known.</summary>
    LimitReached,
}
