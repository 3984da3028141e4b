/*
 * Checks the report's median and 90th percentile against DuckDB's own percentile_cont over the
 * same play times. Each time becomes one player's win, written as an event file, and the report is
 * built from those files while DuckDB gets the raw list.
 */
using DuckDB.NET.Data;

namespace Hoops.Insights.Tests;

public class PercentileTests
{
    /// <summary>
    /// The report writes percentiles out in plain SQL; they must be what percentile_cont gives
    /// (here DuckDB's own) for any number of wins, odd or even, with ties.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(51)]
    public void Play_time_percentiles_are_those_of_percentile_cont(int wins)
    {
        using var folder = new TempFolder();
        // Seeded with the number of wins, so each case draws the same times on a given runtime.
        var random = new Random(wins);
        // Values run from 1 to 39, so 51 wins must contain ties.
        var times = Enumerable.Range(0, wins).Select(_ => (long)random.Next(1, 40)).ToList();
        // A new device id for each win makes it that player's first win of the level.
        for (var i = 0; i < wins; i++)
            new EventWriter(Path.Combine(folder.Path, "p" + i), Guid.NewGuid().ToString("N")).Start(1).Win(1, times[i]).Save();

        var level = InsightsReport.Build(EventFiles.Find([folder.Path]), Fixtures.TenLevels).Levels.Single(l => l.Level == 1);

        using var duck = new DuckDBConnection("DataSource=:memory:");
        duck.Open();
        using var command = duck.CreateCommand();
        command.CommandText = "SELECT percentile_cont(0.5) WITHIN GROUP (ORDER BY t), percentile_cont(0.9) WITHIN GROUP (ORDER BY t) FROM unnest($1) AS u(t)";
        command.Parameters.Add(new DuckDBParameter(times));
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        // With two wins of 10 and 20, percentile_cont gives 15 and 19; nine decimals leave room
        // for floating-point rounding.
        Assert.Equal(Convert.ToDouble(reader.GetValue(0), null), level.MedianPlayTime!.Value, 9);
        Assert.Equal(Convert.ToDouble(reader.GetValue(1), null), level.P90PlayTime!.Value, 9);
    }
}
