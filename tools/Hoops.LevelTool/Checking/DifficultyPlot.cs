/*
 * Draws the solver's minimum moves against the level number as one line, lays larger markers over
 * the levels whose number divides by the reward step, and writes the picture as a PNG of 1600 by
 * 700 pixels.
 */
using Hoops.Model;
using ScottPlot;

namespace Hoops.LevelTool.Checking;

/// <summary>Minimum moves by level, with the tenth levels marked, as a PNG.</summary>
public static class DifficultyPlot
{
    public static void Save(IReadOnlyList<LevelCheckRow> rows, string path)
    {
        var plot = new Plot();
        // Both arrays run over the rows in the same order, so equal indexes pair a level with its
        // minimum.
        double[] xs = [.. rows.Select(r => (double)r.Number)];
        double[] ys = [.. rows.Select(r => (double)r.MinMoves)];
        var line = plot.Add.Scatter(xs, ys);
        line.LegendText = "minimum moves";
        line.MarkerSize = 3;
        line.LineWidth = 1;

        // Uses the same step by which the catalogue curve places its memorable levels, so the
        // marks fall on the peaks.
        var tenth = rows.Where(r => r.Number % Const.LEVEL_REWARD_STEP == 0).ToList();
        double[] tenthXs = [.. tenth.Select(r => (double)r.Number)];
        double[] tenthYs = [.. tenth.Select(r => (double)r.MinMoves)];
        var marks = plot.Add.Markers(tenthXs, tenthYs);
        marks.LegendText = "every tenth level";
        marks.MarkerSize = 7;
        marks.Color = Colors.OrangeRed;

        plot.Title("Hoops catalogue: shortest win by level");
        plot.XLabel("level");
        plot.YLabel("minimum moves (solver)");
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, 1600, 700);
    }
}
