/*
 * Runs the same report on DuckDB and on PostgreSQL and expects no differences. Each case loads its
 * events into DuckDB, takes that report as the expected one, copies the data over to PostgreSQL
 * and runs the queries there. The server is a class fixture, so all cases share one and its start
 * is paid for once.
 */
using Npgsql;

namespace Hoops.Insights.Tests;

/// <summary>The report's standard SQL, unchanged, on a real PostgreSQL: the same results as DuckDB's on the same events.</summary>
public sealed class PostgresTests(PostgresServer server) : IClassFixture<PostgresServer>
{
    public static TheoryData<string> Cases => ["hand-made", "scenario", "generated"];

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void PostgreSQL_gives_what_DuckDB_gives(string which)
    {
        server.Require();
        using var folder = new TempFolder();
        var paths = which switch
        {
            "hand-made" => Fixtures.HandMade,
            "scenario" => Write(Scenario.Write, folder.Path),
            _ => Write(Generated, folder.Path),
        };
        var settings = new ReportSettings { InactiveDays = which == "hand-made" ? 0 : 3 };
        using var duck = new InsightsDatabase();
        duck.LoadCatalogue(Fixtures.TenLevels);
        duck.LoadSettings(settings);
        duck.LoadEvents(EventFiles.Find([paths]));
        var expected = duck.Run();

        using var postgres = new NpgsqlConnection(server.ConnectionString);
        postgres.Open();
        // The copy reads from the DuckDB connection, so that database has to stay open and loaded
        // until here.
        var rows = PostgresCheck.Copy(duck.Connection, postgres, Fixtures.TenLevels, settings);
        var actual = ReportQueries.Run(postgres);

        // Two empty reports would agree as well; the row count and the started level below rule
        // that out.
        Assert.True(rows > 0);
        Assert.Empty(ReportComparison.Differences(expected, actual));
        Assert.Contains(actual.Levels, l => l.Started > 0);
    }

    private static string Write(Action<string> write, string folder)
    {
        write(folder);
        return folder;
    }

    /// <summary>Sixty players of two variants over two weeks, some of them from before the envelope, with resets, returns and stops.</summary>
    private static void Generated(string folder)
    {
        // The fixed seed gives the same levels, gaps and results on every run; only the ids
        // differ.
        var random = new Random(7);
        for (var p = 0; p < 60; p++)
        {
            var writer = new EventWriter(Path.Combine(folder, "p" + p), p % 10 == 9 ? null : EventWriter.NewId())
                .After(TimeSpan.FromHours(random.Next(0, 24 * 14)));
            var enveloped = p % 3 != 0;
            var level = 1;
            // The bound is drawn anew before each pass, so a player has one to four sessions; the
            // plays below work alike, with one to five. Adding or moving a draw changes all that
            // follows.
            for (var session = 0; session < 1 + random.Next(4); session++)
            {
                if (enveloped)
                    writer.Envelope(EventWriter.NewId(), session < 2 ? "1.4.0" : "1.5.0", p % 2 == 0 ? "rate_show_3" : "rate_show_8");
                for (var play = 0; play < random.Next(1, 6); play++)
                {
                    writer.Start(level);
                    if (random.Next(3) == 0)
                        writer.After(TimeSpan.FromSeconds(random.Next(5, 90))).Reset(level);
                    else
                        writer.After(TimeSpan.FromSeconds(random.Next(5, 90))).Win(level, random.Next(5, 90)).Add("level_undo", ("level_name", level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                    // The undo written after a win doubles as a marker: if it is the last line,
                    // the level was won and the player moves on. After a reset the last line is
                    // the reset, and the same level is played again.
                    if (writer.Lines[^1].Contains("level_undo", StringComparison.Ordinal))
                        level++;
                }
                writer.After(TimeSpan.FromHours(random.Next(1, 24 * 8)));
            }
            writer.Save();
        }
    }
}
