/*
 * Plays a small population to disk, reads back the analytics_events.jsonl of each player and
 * compares its envelope fields with the settings and with the results PopulationRun.Run returned.
 * The second test needs no run: it checks the experiment plan's split and parsing, and a profile's
 * chance of leaving, as plain calculations. The temp folder holds the run's output and goes when
 * the test instance is disposed.
 */
using System.Text.Json;

namespace Hoops.Population.Tests;

/// <summary>The simulated players' lines carry the envelope real play writes: sessions, versions, platforms and their experiment variant.</summary>
public sealed class EnvelopeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Every_line_carries_the_players_session_version_platform_and_variant()
    {
        var settings = SmallRuns.Settings(folder.File("run"), players: 4, lastLevel: 4) with { Workers = 2 };
        var result = PopulationRun.Run(settings);
        Assert.All(result.Players, p => Assert.NotEqual(PlayerEnd.Failed, p.End));
        foreach (var player in result.Players)
        {
            // Clone detaches the element from its JsonDocument, and ToList reads the file once
            // although the lines are walked several times below.
            var lines = File.ReadLines(Path.Combine(player.DataFolder, "analytics_events.jsonl"))
                .Select(l => JsonDocument.Parse(l).RootElement.Clone())
                .ToList();
            Assert.NotEmpty(lines);
            // The variant is worked out again from seed and player index, so the lines are held
            // against the plan itself and not only against the player's own record.
            var variant = settings.Experiment!.VariantOf(settings.Seed, player.Profile.Index);
            Assert.Equal(settings.Experiment.Name(variant), player.Variant);
            foreach (var line in lines)
            {
                Assert.Equal(player.Variant, line.GetProperty("experiment").GetString());
                Assert.Equal(settings.Experiment.Values[variant], line.GetProperty("remote").GetProperty("rate_show").GetString());
                Assert.Equal(player.Profile.Platform, line.GetProperty("platform").GetString());
                Assert.Contains(line.GetProperty("app_version").GetString(), new[] { "1.4.0", "1.5.0" });
            }
            // Sessions are hours apart: each is a session of its own on the lines.
            Assert.Equal(player.SessionsPlayed, lines.Select(l => l.GetProperty("session_id").GetString()).Distinct().Count());
        }
    }

    [Fact]
    public void The_experiment_splits_the_players_in_halves_and_an_early_ask_loses_more_of_them()
    {
        var plan = ExperimentPlan.Default;
        var variants = Enumerable.Range(0, 1000).Select(i => plan.VariantOf(1, i)).ToList();
        // An even split of 1000 has a standard deviation of about 16, so 50 either way leaves
        // roughly three of them.
        Assert.InRange(variants.Count(v => v == 0), 450, 550);
        Assert.Equal(("rate_show_8", "8"), (plan.Name(1), plan.RemoteValues(1)["rate_show"]));
        Assert.Equal(ExperimentPlan.Default.ToString(), ExperimentPlan.Parse("rate_show=3,8")!.ToString());
        Assert.Null(ExperimentPlan.Parse("rate_show=3"));
        Assert.Null(ExperimentPlan.Parse("rate-show=3,8"));

        // The annoyance is pinned so the comparison does not hang on what the seed happens to
        // draw.
        var profile = PlayerProfile.Draw(1, 0, new SessionPlan()) with { RateAnnoyance = 0.5 };
        Assert.True(profile.LeaveAtRateChance(3) > profile.LeaveAtRateChance(8));
        Assert.Equal(0, profile.LeaveAtRateChance(10));
    }
}
