namespace Hoops.Progression;

/// <summary>A daily win's effect on the streak: before, after, and what happened.</summary>
public readonly record struct DailyStreakStep(DailyStreak Before, DailyStreak After, DailyStreakOutcome Outcome)
{
    /// <summary>The day's coins are paid: only the first win of a day later than the last one won.</summary>
    public bool Pays => Outcome is DailyStreakOutcome.Started or DailyStreakOutcome.Extended or DailyStreakOutcome.Restarted;
}
