using System.Text;
using Hoops.Lander;

namespace Hoops.Insights.Tests;

/// <summary>The lander's Parquet files read as the collector's JSON lines do.</summary>
public class ParquetLandingTests
{
    [Fact]
    public async Task The_hand_made_events_landed_as_Parquet_give_the_same_report()
    {
        using var folder = new TempFolder();
        var landing = ParquetLanding.Open(Path.Combine(folder.Path, "landing"));
        var part = Directory.GetFiles(Path.Combine(Fixtures.HandMade, "collector"), "part-*.jsonl", SearchOption.AllDirectories).Single();
        var rows = File.ReadAllLines(part)
            .Select((line, i) => LandingLine.Read(Encoding.UTF8.GetBytes(line), i + 1, out _)!)
            .ToList();
        // Two files, as two fetches of the lander would write them.
        await landing.WriteAsync(new DateOnly(2025, 1, 31), rows[..10], CancellationToken.None);
        await landing.WriteAsync(new DateOnly(2025, 1, 31), rows[10..], CancellationToken.None);
        var players = Path.Combine(Fixtures.HandMade, "players");

        var settings = new ReportSettings { InactiveDays = 0 };
        var fromJson = InsightsReport.Build(EventFiles.Find([Fixtures.HandMade]), Fixtures.TenLevels, settings);
        var fromParquet = InsightsReport.Build(EventFiles.Find([Path.Combine(folder.Path, "landing"), players]), Fixtures.TenLevels, settings);

        Assert.Equal(2, EventFiles.Find([Path.Combine(folder.Path, "landing")]).Count);
        // The line a crash cut short in the game's file is the only unreadable one: Parquet has no lines.
        Assert.Equal((fromJson.Events, fromJson.Players, 1L), (fromParquet.Events, fromParquet.Players, fromParquet.UnreadableLines));
        Assert.Equal(fromJson.Levels, fromParquet.Levels);
        Assert.Equal(fromJson.Sessions, fromParquet.Sessions);
    }
}
