namespace Hoops.Population.Tests;

/// <summary>The load run end to end, small: a collector process of its own, players, then every client coming back at once.</summary>
public sealed class LoadReportTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_small_load_run_lands_every_event_once_and_measures_both_stretches()
    {
        // The test project references the collector, so its build sits beside the tests.
        var collector = Path.Combine(AppContext.BaseDirectory, CollectorProcess.AssemblyFile);
        // A last level one session does not reach: players go on to a second, whose start sends what the first left queued.
        var settings = SmallRuns.Settings(folder.File("players"), players: 4, lastLevel: 12) with { Token = "load-test" };
        using var output = new StringWriter();

        var figures = LoadReport.Measure(settings, folder.Path, collector, output);

        Assert.NotNull(figures);
        Assert.True(figures.Sound, output.ToString());
        Assert.Equal((0L, 0L), (figures.Lost, figures.Duplicated));
        Assert.True(figures.Sent > 50, output.ToString());
        Assert.All(figures.Result.Players, p => Assert.Equal(0, p.Undelivered));
        // Each stretch was measured from the clients' side, and every POST of it was taken.
        Assert.Equal(["play", "return"], figures.Phases.Select(p => p.Name));
        // Second sessions send what the first ones left: the play stretch has answered POSTs to time.
        Assert.NotEmpty(figures.Phases[0].Seconds);
        Assert.All(figures.Phases, phase => Assert.Equal(phase.Seconds.Length, phase.Answers.GetValueOrDefault("200")));
        Assert.True(File.Exists(Path.Combine(folder.Path, LoadReport.ReportFile)));
        Assert.True(File.Exists(Path.Combine(folder.Path, HistoryFile.FileName)));
    }
}
