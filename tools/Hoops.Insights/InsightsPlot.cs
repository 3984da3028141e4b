/*
 * Draws the report as one PNG of three plots stacked in rows. Save fills the funnel plot itself
 * and hands the other two to Scatter, which sets a figure of each level against its minimum moves.
 * Levels without the figure a plot needs are filtered out beforehand, and a plot left without
 * points still gets its title and axes.
 */
using ScottPlot;

namespace Hoops.Insights;

/// <summary>
/// The report as a picture: the funnel over the catalogue, then how long a win takes and how
/// often players stop, each against the solver's minimum moves.
/// </summary>
public static class InsightsPlot
{
    public static void Save(InsightsReport report, string path)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(3);
        multiplot.Layout = new ScottPlot.MultiplotLayouts.Rows();

        var funnel = multiplot.GetPlot(0);
        var reached = report.Funnel.Where(f => f.Share is not null).ToList();
        if (reached.Count > 0)
        {
            // Share is a fraction, so 0.25 is drawn at 25 on the percent axis.
            var line = funnel.Add.Scatter(reached.Select(f => (double)f.Level).ToArray(), reached.Select(f => f.Share!.Value * 100).ToArray());
            line.MarkerSize = 4;
            line.LineWidth = 1.5f;
        }
        funnel.Title($"Funnel: players who got at least as far as each level ({report.Players} players)");
        funnel.XLabel("level");
        funnel.YLabel("% of players");
        // The levels players got to, with room after the furthest; the catalogue's end when they got there.
        var furthest = report.Funnel.LastOrDefault(f => f.Reached > 0)?.Level ?? 1;
        // With 400 levels, a furthest level of 50 gives an axis to 60.5, 3 gives 10.5 through the
        // floor of 10, and 390 is capped at 400.5. The added half keeps the last marker off the
        // edge.
        funnel.Axes.SetLimits(0, Math.Min(report.Funnel.Count, Math.Max(10, furthest * 1.2)) + 0.5, 0, 105);
        IntegerTicks(funnel);

        var measured = report.Levels.Where(l => l.MinMoves is not null).ToList();
        Scatter(multiplot.GetPlot(1), measured.Where(l => l.MedianPlayTime is not null).ToList(), l => l.MedianPlayTime!.Value,
            "Median time of a first win against the solver's shortest win", "median play time (s)");
        Scatter(multiplot.GetPlot(2), measured.Where(l => l.StopRate is not null).ToList(), l => l.StopRate!.Value * 100,
            "Players who stopped at a level against the solver's shortest win", "% of starters who stopped there");

        multiplot.SavePng(path, 1400, 1500);
    }

    /// <summary>
    /// Callers must pass only levels whose MinMoves and plotted figure are set, since both are
    /// unwrapped without a check.
    /// </summary>
    private static void Scatter(Plot plot, List<LevelInsight> levels, Func<LevelInsight, double> y, string title, string yLabel)
    {
        if (levels.Count > 0)
        {
            var markers = plot.Add.Markers(levels.Select(l => (double)l.MinMoves!.Value).ToArray(), levels.Select(y).ToArray());
            markers.MarkerSize = 6;
            // Every tenth level is the peak of its ten.
            var tenth = levels.Where(l => l.Level % 10 == 0).ToList();
            if (tenth.Count > 0)
            {
                // These levels are already among the markers above; the larger orange ones are
                // added later so that they cover them. The legend appears only when there are two
                // kinds to tell apart.
                var peaks = plot.Add.Markers(tenth.Select(l => (double)l.MinMoves!.Value).ToArray(), tenth.Select(y).ToArray());
                peaks.MarkerSize = 8;
                peaks.Color = Colors.OrangeRed;
                peaks.LegendText = "every tenth level";
                markers.LegendText = "level";
                plot.ShowLegend(Alignment.UpperLeft);
            }
        }
        plot.Title(title);
        IntegerTicks(plot);
        plot.XLabel("minimum moves (solver)");
        plot.YLabel(yLabel);
    }

    private static void IntegerTicks(Plot plot) =>
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
}
