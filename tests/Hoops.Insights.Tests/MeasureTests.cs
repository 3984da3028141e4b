/*
 * Checks the measures that depend on when people play: stopping, time to win, sessions, retention
 * and experiment variants. The constructor writes the scenario's events into a temporary folder,
 * and xUnit makes a new instance for each test case, so no case sees another's files. Report then
 * builds a whole report from that folder with ten made-up catalogue levels, and each test compares
 * one part of it with figures worked out by hand.
 */
namespace Hoops.Insights.Tests;

/// <summary>The report's measures of play over days and sessions, on the hand-made <see cref="Scenario"/>.</summary>
public sealed class MeasureTests : IDisposable
{
    private readonly TempFolder folder = new();

    public MeasureTests() => Scenario.Write(folder.Path);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Only the days of absence that count as stopping vary; tests that do not care about them get
    /// 7.
    /// </summary>
    private InsightsReport Report(int inactiveDays = 7) =>
        InsightsReport.Build(EventFiles.Find([folder.Path]), Fixtures.TenLevels, new ReportSettings { InactiveDays = inactiveDays });

    [Theory]
    // gone has been away 9.9 days at the data's end: stopped after 7 days away, still playing if it takes 10.
    [InlineData(7, 1, 1)]
    [InlineData(10, 0, 2)]
    public void A_player_stops_at_a_level_only_after_the_set_days_away_and_is_still_playing_until_then(int days, long stopped, long stillPlaying)
    {
        var report = Report(days);
        var two = report.Levels.Single(l => l.Level == 2);
        // Winners, stopped and still playing add up to the starters: 3 = 1 + 1 + 1 at 7 days, and
        // 3 = 1 + 0 + 2 at 10.
        Assert.Equal((3L, 1L, stopped, stillPlaying), (two.Started, two.Won, two.Stopped, two.StillPlaying));
        // back is on level 4 and a1 on level 1, both seen within days: still playing there.
        Assert.Equal((0L, 1L), (report.Levels.Single(l => l.Level == 4).Stopped, report.Levels.Single(l => l.Level == 4).StillPlaying));
        Assert.Equal((0L, 1L), (report.Levels.Single(l => l.Level == 1).Stopped, report.Levels.Single(l => l.Level == 1).StillPlaying));
    }

    [Fact]
    public void Time_to_win_adds_up_every_attempt_and_session_and_attempts_count_each_start()
    {
        var three = Report().Levels.Single(l => l.Level == 3);
        // 100 s on 31 January, then 50 s on 1 February; the game's own play_time says 50.
        Assert.Equal((150.0, 50.0, 2.0), (three.MedianTimeToWin!.Value, three.MedianPlayTime!.Value, three.MeanAttemptsPerWin!.Value));
        Assert.Equal(150.0, three.MeanTimeOnLevel!.Value);
    }

    [Fact]
    public void Sessions_come_from_the_envelope_or_from_30_minute_gaps_and_are_counted_by_version()
    {
        // The key "*" holds the sessions of all versions together, and the empty key those whose
        // events carry no version.
        var sessions = Report().Sessions.ToDictionary(s => s.Version);
        // Lengths 41 (gone), 127, 50 and 0 (back), 9 and 1 (late), 0 (a1).
        var all = sessions["*"];
        Assert.Equal((7L, 4L), (all.Sessions, all.Players));
        Assert.Equal(228 / 7.0, all.MeanLength!.Value, 9);
        // In order the lengths are 0, 0, 1, 9, 41, 50 and 127, so the fourth is the median.
        Assert.Equal(9, all.MedianLength!.Value, 9);
        // The 90th percentile is interpolated: 0.9 * 6 = 5.4 steps from the smallest, which is 0.4
        // of the way from 50 to 127, or 80.8.
        Assert.Equal(50 + (0.4 * 77), all.P90Length!.Value, 9);
        // Sessions split cleanly over the versions, 3 + 1 + 3 = 7, but players do not: 2 + 1 + 2
        // is 5 for 4 players, because a player seen on two versions counts under both.
        Assert.Equal((3L, 2L), (sessions[""].Sessions, sessions[""].Players));
        Assert.Equal((1L, 1L, 127.0), (sessions["1.4.0"].Sessions, sessions["1.4.0"].Players, sessions["1.4.0"].MedianLength!.Value));
        Assert.Equal((3L, 2L), (sessions["1.5.0"].Sessions, sessions["1.5.0"].Players));
    }

    [Fact]
    public void Retention_counts_the_players_back_on_day_1_7_and_30_of_those_the_data_reach_that_day_for()
    {
        var cohorts = Report().Retention;
        Assert.Equal([new DateOnly(2025, 1, 31), new DateOnly(2025, 2, 10)], cohorts.Select(c => c.InstallDay));
        var first = cohorts[0];
        // Day 30 is 0 of 0 and not 0 of 2: players whose day 30 lies past the end of the data are
        // left out of the trials, so they do not pass for lost ones.
        Assert.Equal((2L, new Proportion(1, 2), new Proportion(1, 2), new Proportion(0, 0)), (first.Players, first.Day1, first.Day7, first.Day30));
        Assert.Equal((2L, new Proportion(0, 0)), (cohorts[1].Players, cohorts[1].Day1));
    }

    [Fact]
    public void Variants_are_the_players_experiment_and_players_in_none_stand_apart()
    {
        var report = Report();
        // A dictionary key cannot be null, so players without an experiment get a name of their
        // own here.
        var variants = report.Variants.ToDictionary(v => v.Variant ?? "(none)");
        Assert.Equal(["(none)", "a", "b"], variants.Keys.Order(StringComparer.Ordinal));
        Assert.Equal((2L, 2L, 1L, 1L, 3L), (variants["(none)"].Players, variants["(none)"].Wins, variants["(none)"].Stopped, variants["(none)"].StillPlaying, variants["(none)"].Sessions));
        Assert.Equal((1L, 3L, 0L, 1L, 3L, new Proportion(1, 1)), (variants["b"].Players, variants["b"].Wins, variants["b"].Stopped, variants["b"].StillPlaying, variants["b"].Sessions, variants["b"].Day1));
        Assert.Equal((1L, 0L, 1L), (variants["a"].Players, variants["a"].Wins, variants["a"].StillPlaying));
        // One player each, none stopped, no day 1 for a: nothing the test can tell apart.
        Assert.Empty(report.Comparisons);
    }

    [Fact]
    public void The_console_gives_each_section()
    {
        using var text = new StringWriter();
        ReportTable.Write(Report(), text);
        var output = text.ToString();
        Assert.Contains("sessions: 7 by 4 player(s)", output, StringComparison.Ordinal);
        Assert.Contains("  on version 1.4.0: 1 by 1 player(s)", output, StringComparison.Ordinal);
        // One of two back is 50 %, with Wilson's interval around it; the spaces are part of the
        // check, so a change of column widths fails here.
        Assert.Contains("  2025-01-31       2 installed  day 1  50.0% [9.5, 90.5] of 2", output, StringComparison.Ordinal);
        Assert.Contains("experiment, by the \"experiment\" remote value", output, StringComparison.Ordinal);
    }
}
