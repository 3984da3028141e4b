/*
 * Tests the streak rules on DailyStreak values alone, without a game, store or clock. Win takes a
 * day and returns a step holding the outcome, the streak after it and whether it pays; the caller
 * carries that streak into the next win. CurrentOn answers a different question: what to show on a
 * day that has not been won yet.
 */
using System.Globalization;
using Hoops.Progression;

namespace Hoops.Tests.Progression;

public class DailyStreakTests
{
    /// <summary>
    /// Daily wins in the order played, from no streak: the day won → what happened, the streak and
    /// the best after it, and whether the day's coins were paid.
    /// </summary>
    public static TheoryData<string, string[]> Histories => new()
    {
        {
            "consecutive days",
            ["2026-03-01 Started 1 1 paid", "2026-03-02 Extended 2 2 paid", "2026-03-03 Extended 3 3 paid", "2026-03-04 Extended 4 4 paid"]
        },
        {
            "across a month and a year's end",
            ["2025-12-30 Started 1 1 paid", "2025-12-31 Extended 2 2 paid", "2026-01-01 Extended 3 3 paid", "2026-02-28 Restarted 1 3 paid", "2026-03-01 Extended 2 3 paid"]
        },
        {
            "a missed day breaks it, the best stays",
            ["2026-03-01 Started 1 1 paid", "2026-03-02 Extended 2 2 paid", "2026-03-03 Extended 3 3 paid", "2026-03-05 Restarted 1 3 paid", "2026-03-06 Extended 2 3 paid"]
        },
        {
            "the same day again pays nothing more",
            ["2026-03-01 Started 1 1 paid", "2026-03-01 Repeated 1 1 unpaid", "2026-03-02 Extended 2 2 paid", "2026-03-02 Repeated 2 2 unpaid"]
        },
        {
            "a clock set back grants nothing and breaks nothing",
            ["2026-03-01 Started 1 1 paid", "2026-03-02 Extended 2 2 paid", "2026-02-27 ClockBack 2 2 unpaid", "2026-03-01 ClockBack 2 2 unpaid", "2026-03-03 Extended 3 3 paid"]
        },
        {
            "a clock set forward and back again",
            ["2026-03-01 Started 1 1 paid", "2027-03-01 Restarted 1 1 paid", "2026-03-02 ClockBack 1 1 unpaid", "2027-03-02 Extended 2 2 paid"]
        },
    };

    /// <summary>
    /// Each day is judged against the last day won, not the last day seen. In the last history
    /// 2027-03-01 becomes that day, so 2026-03-02 is ClockBack, and 2027-03-02 still extends the
    /// streak to 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Histories))]
    public void Daily_wins_extend_break_repeat_or_change_nothing(string name, string[] wins)
    {
        var streak = DailyStreak.None;
        foreach (var row in wins)
        {
            var f = row.Split(' ');
            var step = streak.Win(Day(f[0]));
            // The step is written in the row's own format, so one string comparison covers
            // outcome, current, best and payment, and a failure shows both.
            var seen = $"{f[0]} {step.Outcome} {step.After.Current} {step.After.Best} {(step.Pays ? "paid" : "unpaid")}";
            Assert.True(row == seen, $"{name}: expected {row}, got {seen}");
            // The row holds only the counts; comparing the whole streak also catches a last day
            // that moved on an unpaid win.
            if (!step.Pays)
                Assert.Equal(streak, step.After);
            streak = step.After;
        }
    }

    /// <summary>Last day won 2026-03-10 with a streak of 4 (best 6), as shown on each day.</summary>
    [Theory]
    [InlineData("2026-03-10", 4)]
    [InlineData("2026-03-11", 4)]
    [InlineData("2026-03-12", 0)]
    [InlineData("2026-03-01", 4)]
    public void The_streak_shown_today_is_broken_only_by_a_missed_day(string today, int shown)
    {
        // On the 11th the streak can still be extended, so 4 is shown; by the 12th the 11th has
        // been missed and it reads 0. A date before the last win breaks nothing.
        var streak = new DailyStreak(Day("2026-03-10"), 4, 6);
        Assert.Equal(shown, streak.CurrentOn(Day(today)));
        Assert.Equal(0, DailyStreak.None.CurrentOn(Day(today)));
    }

    private static DateOnly Day(string text) => DateOnly.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);
}
