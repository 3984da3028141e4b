namespace Hoops.Progression;

/// <summary>
/// The streak of days on which the daily puzzle was won: the last day won, the streak of
/// consecutive days up to it, and the best streak. Days are calendar dates, so only their order
/// counts: a win the day after the last extends the streak, a later one starts it again, the
/// same day repeats, and an earlier day (a clock set back) changes nothing.
/// </summary>
public readonly record struct DailyStreak(DateOnly? LastDay, int Current, int Best)
{
    public static DailyStreak None => default;

    /// <summary>What a win of the board of <paramref name="day"/> does.</summary>
    public DailyStreakStep Win(DateOnly day)
    {
        if (LastDay is not { } last)
            return Step(new DailyStreak(day, 1, Math.Max(Best, 1)), DailyStreakOutcome.Started);
        if (day == last)
            return Step(this, DailyStreakOutcome.Repeated);
        if (day < last)
            return Step(this, DailyStreakOutcome.ClockBack);
        if (day == last.AddDays(1))
        {
            var longer = Current == int.MaxValue ? Current : Current + 1;
            return Step(new DailyStreak(day, longer, Math.Max(Best, longer)), DailyStreakOutcome.Extended);
        }
        return Step(new DailyStreak(day, 1, Math.Max(Best, 1)), DailyStreakOutcome.Restarted);
    }

    /// <summary>
    /// The streak as it stands on <paramref name="today"/>: alive through the day after the last
    /// day won, 0 once a day was missed. A clock set back shows it as stored.
    /// </summary>
    public int CurrentOn(DateOnly today) =>
        LastDay is { } last && (last == DateOnly.MaxValue || today <= last.AddDays(1)) ? Current : 0;

    private DailyStreakStep Step(DailyStreak after, DailyStreakOutcome outcome) => new(this, after, outcome);
}
