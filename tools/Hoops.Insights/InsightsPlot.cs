/*
 * Draws four panels, stacked in rows, into one PNG. Save picks the levels each panel can show and
 * passes them on, and the panel methods read nullable figures without checking again, so those
 * filters are what keeps them from failing on a null. Both lower panels put minimum moves on the x
 * axis and share Label, which names the levels furthest from a fitted line. Rates arrive as shares
 * from 0 to 1 and are multiplied by 100 where they are drawn.
 */
using System.Globalization;
using ScottPlot;

namespace Hoops.Insights;

/// <summary>
/// The report as a picture: the funnel; the stop rate of each level with its 95 % interval and
/// its number of starters; the time a win takes over every attempt against the solver's minimum
/// moves; and the stop rate against the minimum moves. Levels that stand out from the rest are
/// labelled with their numbers and starters, and the axes keep to the levels played.
/// </summary>
public static class InsightsPlot
{
    /// <summary>Levels with fewer starters than this are drawn but never labelled as standing out: their rates mean little.</summary>
    public const int LabelledStarters = 10;

    /// <summary>
    /// Upper limit on the labels in one panel; Label stops once it has placed this many.
    /// </summary>
    private const int Labelled = 6;

    public static void Save(InsightsReport report, string path)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(4);
        multiplot.Layout = new ScottPlot.MultiplotLayouts.Rows();
        // A level with starters has a stop share with trials, so its Value, Low and High are not
        // null. The panels below dereference them on the strength of this filter.
        var played = report.Levels.Where(l => l.Started > 0).ToList();
        // Max throws on an empty list, so with nothing played the level axes fall back to level 1
        // and run from 0.5 to 1.5.
        var furthest = played.Count == 0 ? 1 : played.Max(l => l.Level);

        Funnel(multiplot.GetPlot(0), report, furthest);
        StopsByLevel(multiplot.GetPlot(1), played, report.Settings.InactiveDays, furthest);
        // Minimum moves are the x position in both lower panels, so a level without them appears
        // only in the upper two.
        var measured = played.Where(l => l.MinMoves is not null).ToList();
        TimeToWin(multiplot.GetPlot(2), measured.Where(l => l.MedianTimeToWin is not null).ToList());
        StopsByMoves(multiplot.GetPlot(3), measured);
        multiplot.SavePng(path, 1400, 2000);
    }

    private static void Funnel(Plot plot, InsightsReport report, int furthest)
    {
        // Steps beyond the furthest level played are cut, so the line ends where the axis does.
        var reached = report.Funnel.Where(f => f.Share is not null && f.Level <= furthest).ToList();
        if (reached.Count > 0)
        {
            var line = plot.Add.Scatter(reached.Select(f => (double)f.Level).ToArray(), reached.Select(f => f.Share!.Value * 100).ToArray());
            line.MarkerSize = 4;
            line.LineWidth = 1.5f;
        }
        plot.Title(Invariant($"Funnel: players who got at least as far as each level ({report.Players} players)"));
        plot.XLabel("level");
        plot.YLabel("% of players");
        plot.Axes.SetLimits(0.5, furthest + 0.5, 0, 105);
        IntegerTicks(plot);
    }

    private static void StopsByLevel(Plot plot, List<LevelInsight> played, int inactiveDays, int furthest)
    {
        // A level with 3 stopped of 12 starters gives a bar of 25 in blue; 1 of 4 gives the same
        // height in grey, since 4 is under LabelledStarters.
        var bars = played.Select(level => new Bar
        {
            Position = level.Level,
            Value = level.StopShare.Value!.Value * 100,
            FillColor = level.Started < LabelledStarters ? Colors.LightGray : Colors.SteelBlue,
        }).ToList();
        // Taken from the upper ends of the intervals, not from the bars, because the error bars
        // and the counts above them reach higher.
        var top = played.Count == 0 ? 0 : played.Max(l => l.StopShare.High!.Value * 100);
        if (bars.Count > 0)
        {
            plot.Add.Bars(bars);
            var xs = played.Select(l => (double)l.Level).ToArray();
            var ys = played.Select(l => l.StopShare.Value!.Value * 100).ToArray();
            var errors = plot.Add.ErrorBar(xs, ys, played.Select(_ => 0.0).ToArray());
            // The two arms are set separately because a Wilson interval is not centred on the
            // rate. For 1 of 1 the upper arm is 0 and the lower one about 79 points.
            errors.YErrorPositive = played.Select(l => (l.StopShare.High!.Value - l.StopShare.Value!.Value) * 100).ToArray();
            errors.YErrorNegative = played.Select(l => (l.StopShare.Value!.Value - l.StopShare.Low!.Value) * 100).ToArray();
            errors.LineColor = Colors.Black.WithAlpha(0.6);
        }
        foreach (var level in played)
        {
            // The number of starters over each bar: a rate of 1 of 1 is no finding.
            var n = plot.Add.Text(level.Started.ToString(CultureInfo.InvariantCulture), level.Level, (level.StopShare.High!.Value * 100) + 0.5);
            n.LabelFontSize = 9;
            // Upright, so the counts of neighbouring levels never run into each other.
            n.LabelRotation = -90;
            n.LabelAlignment = Alignment.MiddleLeft;
            n.LabelFontColor = Colors.DimGray;
        }
        plot.Title(Invariant($"Stop rate by level: starters who stopped there (no event for {inactiveDays} days), 95 % interval; the number over each bar is its starters (grey: under {LabelledStarters})"));
        plot.XLabel("level");
        plot.YLabel("% of starters who stopped");
        // The extra height holds the upright counts. A top of 50 gives 56 + 4 = 60, a top of 100
        // is capped at 112, and a top of 0 still gives 14, so the axis never collapses.
        plot.Axes.SetLimits(0.5, furthest + 0.5, 0, Math.Min(112, Math.Max(10, top * 1.12) + 4));
        IntegerTicks(plot);
    }

    private static void TimeToWin(Plot plot, List<LevelInsight> levels)
    {
        if (levels.Count > 0)
        {
            // A level can have a median and no 90th percentile; it then gets its marker without a
            // line.
            foreach (var level in levels.Where(l => l.P90TimeToWin is not null))
            {
                var spread = plot.Add.Line(level.MinMoves!.Value, level.MedianTimeToWin!.Value, level.MinMoves!.Value, level.P90TimeToWin!.Value);
                spread.LineColor = Colors.SteelBlue.WithAlpha(0.35);
                spread.LineWidth = 2;
            }
            var markers = plot.Add.Markers(levels.Select(l => (double)l.MinMoves!.Value).ToArray(), levels.Select(l => l.MedianTimeToWin!.Value).ToArray());
            markers.MarkerSize = 7;
            markers.LegendText = "median over the winners (line: up to the 90th percentile)";
            // The n in these labels is the number of winners, since the median is taken over them;
            // the stop rate panel passes starters instead.
            Label(plot, levels, l => l.MedianTimeToWin!.Value, l => l.Won);
            plot.ShowLegend(Alignment.UpperLeft);
            // The median stands in where the 90th percentile is missing, so each level still
            // counts towards the height of the axis.
            var top = levels.Max(l => l.P90TimeToWin ?? l.MedianTimeToWin!.Value);
            // Room on the right for the labels of the longest levels.
            plot.Axes.SetLimits(levels.Min(l => l.MinMoves!.Value) - 1, levels.Max(l => l.MinMoves!.Value) + 2, 0, top * 1.08);
        }
        plot.Title("Time to win a level over every attempt and session, against the solver's shortest win");
        IntegerTicks(plot);
        plot.XLabel("minimum moves (solver)");
        plot.YLabel("seconds on the level until the first win");
    }

    private static void StopsByMoves(Plot plot, List<LevelInsight> levels)
    {
        if (levels.Count > 0)
        {
            var xs = levels.Select(l => (double)l.MinMoves!.Value).ToArray();
            var ys = levels.Select(l => l.StopShare.Value!.Value * 100).ToArray();
            var errors = plot.Add.ErrorBar(xs, ys, levels.Select(_ => 0.0).ToArray());
            errors.YErrorPositive = levels.Select(l => (l.StopShare.High!.Value - l.StopShare.Value!.Value) * 100).ToArray();
            errors.YErrorNegative = levels.Select(l => (l.StopShare.Value!.Value - l.StopShare.Low!.Value) * 100).ToArray();
            errors.LineColor = Colors.Gray.WithAlpha(0.5);
            var markers = plot.Add.Markers(xs, ys);
            markers.MarkerSize = 7;
            markers.LegendText = "level (bar: 95 % interval)";
            Label(plot, levels, l => l.StopShare.Value!.Value * 100, l => l.Started);
            plot.ShowLegend(Alignment.UpperLeft);
            var top = levels.Max(l => l.StopShare.High!.Value * 100);
            // Five points of room above the highest interval, within 10 to 105: a top of 3 gives
            // 10, 60 gives 65 and 100 gives 105.
            plot.Axes.SetLimits(xs.Min() - 1, xs.Max() + 2, 0, Math.Min(105, Math.Max(10, top + 5)));
        }
        plot.Title("Stop rate against the solver's shortest win");
        IntegerTicks(plot);
        plot.XLabel("minimum moves (solver)");
        plot.YLabel("% of starters who stopped");
    }

    /// <summary>Labels the levels furthest from the straight line through the rest, among those with enough players.</summary>
    private static void Label(Plot plot, List<LevelInsight> levels, Func<LevelInsight, double> y, Func<LevelInsight, long> players)
    {
        var counted = levels.Where(l => players(l) >= LabelledStarters).ToList();
        // A straight line passes exactly through two points, so at least three are needed before
        // one can stand out.
        if (counted.Count < 3)
            return;
        var mx = counted.Average(l => (double)l.MinMoves!.Value);
        var my = counted.Average(y);
        // The least-squares slope is the co-variation of moves and y divided by this sum. It is 0
        // when all the levels share one minimum; the slope is then set to 0 and distances are
        // measured from the mean.
        var sxx = counted.Sum(l => Math.Pow(l.MinMoves!.Value - mx, 2));
        var slope = sxx == 0 ? 0 : counted.Sum(l => (l.MinMoves!.Value - mx) * (y(l) - my)) / sxx;
        // The floor keeps the overlap threshold above zero when all y values are equal. With a
        // threshold of 0 the strict comparison would never hold, and labels at the same point
        // would be drawn over each other.
        var span = Math.Max(1e-9, counted.Max(y) - counted.Min(y));
        var placed = new List<(double X, double Y)>();
        // Sorted by vertical distance from the line, above or below. With means of 10 moves and 20
        // %, and a slope of 2, a level at 12 moves is expected at 24 %; at 30 % its distance is 6.
        foreach (var level in counted.OrderByDescending(l => Math.Abs(y(l) - (my + (slope * (l.MinMoves!.Value - mx))))))
        {
            if (placed.Count == Labelled)
                break;
            // A label over another would hide both: the next level furthest from the line is taken instead.
            if (placed.Any(p => Math.Abs(p.X - level.MinMoves!.Value) < 0.8 && Math.Abs(p.Y - y(level)) < span * 0.06))
                continue;
            // Only labels actually drawn are remembered, so a skipped level neither blocks a later
            // one nor uses up the limit.
            placed.Add((level.MinMoves!.Value, y(level)));
            var text = plot.Add.Text(Invariant($"{level.Level} (n={players(level)})"), level.MinMoves!.Value, y(level));
            text.LabelFontSize = 11;
            text.LabelAlignment = Alignment.LowerLeft;
            text.LabelOffsetX = 5;
            text.LabelFontColor = Colors.OrangeRed;
        }
    }

    /// <summary>
    /// Levels and moves are whole numbers, so a tick at 2.5 would mark nothing.
    /// </summary>
    private static void IntegerTicks(Plot plot) =>
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
