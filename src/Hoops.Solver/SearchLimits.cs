namespace Hoops.Solver;

/// <summary>
/// How far one search may go: for at most <see cref="Time"/> (<see cref="Timeout.InfiniteTimeSpan"/>
/// for no bound) and keeping at most <see cref="MaxStates"/> boards, which bounds its memory at
/// a few dozen bytes a board.
/// </summary>
public readonly record struct SearchLimits
{
    public SearchLimits(TimeSpan time, int maxStates)
    {
        if (time <= TimeSpan.Zero && time != Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(nameof(time), time, "a time bound must be positive, or infinite");
        ArgumentOutOfRangeException.ThrowIfLessThan(maxStates, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxStates, StateTable.MaxStates);
        Time = time;
        MaxStates = maxStates;
    }

    /// <summary>
    /// For hints during play: a second and a million boards (some 70 MB while it runs, on the
    /// widest boards). The shipped levels need at most about 210 000 from their start, with the
    /// extra column placed.
    /// </summary>
    public static SearchLimits Play { get; } = new(TimeSpan.FromSeconds(1), 1_000_000);

    public TimeSpan Time { get; }

    public int MaxStates { get; }
}
