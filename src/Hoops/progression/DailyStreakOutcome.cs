namespace Hoops.Progression;

/// <summary>What a daily win does to the streak of days.</summary>
public enum DailyStreakOutcome
{
    /// <summary>The first day ever won: a streak of one, paid.</summary>
    Started,

    /// <summary>The day after the last day won: one more, paid.</summary>
    Extended,

    /// <summary>A day or more was missed: a new streak of one, paid; the best is kept.</summary>
    Restarted,

    /// <summary>The last day won, won again: nothing changes and nothing is paid.</summary>
    Repeated,

    /// <summary>A day before the last day won (the clock was set back): nothing changes and nothing is paid.</summary>
    ClockBack,
}
