/*
 * Checks the figures per level, the funnel and the player counts of the report. Most tests use the
 * hand-made events, whose answers are known, and one of them counts the same lines again in plain
 * C# as a second opinion on the queries. The others write or copy events into a temporary folder
 * to try players past the catalogue, data without device ids and an awkward folder name. All build
 * the report by the same path: find the files, then Build with ten made-up levels.
 */
using System.Text.Json.Nodes;

namespace Hoops.Insights.Tests;

public class ReportTests
{
    /// <summary>The hand-made events, every player who is not at a won level counted as stopped (no days away needed).</summary>
    private static InsightsReport HandMade() =>
        InsightsReport.Build(EventFiles.Find([Fixtures.HandMade]), Fixtures.TenLevels, new ReportSettings { InactiveDays = 0 });

    /// <summary>
    /// In level 2, time to win takes only the winners' 40 and 290 s: the median is 165 and the 90th
    /// percentile 40 + 0.9 * 250 = 265. Time on level takes every starter, so C's 40 s count too:
    /// (40 + 290 + 40) / 3. In level 5 nobody started, so the means are null and not 0.
    /// </summary>
    public static TheoryData<LevelInsight> KnownLevels => new()
    {
        // Three first wins of 10, 20 and 30 s, each at the first attempt: the median is 20, the 90th percentile 20 + 0.8 * 10.
        new LevelInsight(1, 2, Started: 3, Won: 3, Stopped: 0, StillPlaying: 0, MeanAttemptsPerWin: 1, MedianPlayTime: 20, P90PlayTime: 28, MedianTimeToWin: 20, P90TimeToWin: 28, MeanTimeOnLevel: 20, 0, 0, 0, 0, 0) { Reached = 3, ReachedShare = 1, FunnelPlayers = 3 },
        // A resets once, undoes once and pays for it, and wins in 40 s; B starts twice and undoes twice, and wins
        // 290 s after the first start though the game's play_time says 50; C resets twice in 40 s and stops.
        new LevelInsight(2, 4, 3, 2, 1, 0, MeanAttemptsPerWin: 1.5, 40, 48, MedianTimeToWin: 165, P90TimeToWin: 265, MeanTimeOnLevel: 370 / 3.0, MeanResets: 1, MeanUndos: 1, MeanPaidUndos: 1 / 3.0, MeanExtraColumns: 0, MeanHints: 0) { Reached = 3, ReachedShare = 1, FunnelPlayers = 3 },
        // A takes an extra column (and an undo video, which is no extra column) and stops; B wins in 40 s.
        new LevelInsight(3, 6, 2, 1, 1, 0, 1, 40, 40, 40, 40, MeanTimeOnLevel: 20, 0, 0, 0, MeanExtraColumns: 0.5, MeanHints: 0) { Reached = 2, ReachedShare = 2 / 3.0, FunnelPlayers = 3 },
        new LevelInsight(4, 8, 1, 0, 1, 0, null, null, null, null, null, MeanTimeOnLevel: 30, 0, 0, 0, 0, MeanHints: 1) { Reached = 1, ReachedShare = 1 / 3.0, FunnelPlayers = 3 },
        new LevelInsight(5, 10, 0, 0, 0, 0, null, null, null, null, null, null, null, null, null, null, null) { Reached = 0, ReachedShare = 0, FunnelPlayers = 3 },
    };

    [Theory]
    [MemberData(nameof(KnownLevels))]
    public void The_hand_made_events_give_their_known_answers(LevelInsight expected)
    {
        var actual = HandMade().Levels.Single(l => l.Level == expected.Level);
        // The whole records are compared, so a wrong value in any field fails, not only in the
        // ones named above.
        Assert.Equal(Rounded(expected), Rounded(actual));
    }

    [Fact]
    public void Only_event_files_are_read_once_each_and_every_player_is_counted()
    {
        var files = EventFiles.Find([Fixtures.HandMade]);
        // The queue file beside C's events must not turn up here. The names are sorted so that the
        // order of finding does not matter.
        Assert.Equal(["analytics_events.jsonl", "part-0.jsonl"], files.Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var report = HandMade();
        Assert.Equal((3L, 1L, true), (report.Players, report.PlayersWithoutDeviceId, report.HintsRecorded));
        // 35 whole lines, one of them an event landed twice; the cut-off line is no event.
        Assert.Equal(34, report.Events);
        Assert.Equal(Enumerable.Range(1, 10), report.Funnel.Select(f => f.Level));
        // The funnel lists every catalogue level, with 0 for those nobody reached.
        Assert.Equal([3L, 3, 2, 1, 0, 0, 0, 0, 0, 0], report.Funnel.Select(f => f.Reached));
    }

    [Fact]
    public void The_report_agrees_with_a_plain_count_of_the_event_lines()
    {
        // Keyed by event id, so the event that landed twice overwrites itself and counts once.
        var events = new Dictionary<string, (string Player, DateTime Time, string Name, int? Level)>();
        foreach (var file in EventFiles.Find([Fixtures.HandMade]))
        {
            foreach (var text in File.ReadLines(file))
            {
                JsonObject line;
                try
                {
                    line = JsonNode.Parse(text)!.AsObject();
                }
                catch (System.Text.Json.JsonException)
                {
                    // The line cut short by the crash does not parse and is left out, as in the
                    // report.
                    continue;
                }
                var level = line["params"]!.AsArray().FirstOrDefault(p => (string)p!["name"]! == "level_name")?["value"];
                // Without a device id the file stands for the player, the same rule the report is
                // held to.
                events[(string)line["id"]!] = ((string?)line["device_id"] ?? file, DateTime.Parse((string)line["time"]!, null, System.Globalization.DateTimeStyles.RoundtripKind),
                    (string)line["name"]!, level is null ? null : int.Parse((string)level!, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        var byPlayer = events.Values.GroupBy(e => e.Player).ToList();
        // The highest level each player started. Max over no starts is null, which matches no
        // level below.
        var furthest = byPlayer.ToDictionary(p => p.Key, p => p.Where(e => e.Name == "level_start").Max(e => e.Level));
        var report = HandMade();
        // Levels without starters are left out, since Average throws on an empty sequence.
        foreach (var level in report.Levels.Where(l => l.HasPlay))
        {
            var starters = byPlayer.Where(p => p.Any(e => e.Name == "level_start" && e.Level == level.Level)).ToList();
            var winners = byPlayer.Where(p => p.Any(e => e.Name == "level_end" && e.Level == level.Level)).Select(p => p.Key).ToHashSet();
            Assert.Equal(starters.Count, level.Started);
            Assert.Equal(winners.Count, level.Won);
            // With 0 days of absence needed, a player has stopped at the furthest level started
            // unless that level was won, so each counts at one level at most.
            Assert.Equal(furthest.Count(f => f.Value == level.Level && !winners.Contains(f.Key)), level.Stopped);
            // The average runs over all starters, so one who never reset adds a 0.
            Assert.Equal(starters.Average(p => p.Count(e => e.Name == "level_reset" && e.Level == level.Level)), level.MeanResets!.Value, 9);
            Assert.Equal(starters.Average(p => p.Count(e => e.Name == "level_undo" && e.Level == level.Level)), level.MeanUndos!.Value, 9);
        }
    }

    [Fact]
    public void Players_past_the_catalogue_count_through_all_of_it_and_players_without_a_device_id_are_one_per_file()
    {
        using var folder = new TempFolder();
        var far = new EventWriter(Path.Combine(folder.Path, "far"), Guid.NewGuid().ToString("N"));
        // Twelve wins and a start on level 13 take this player past the ten catalogue levels.
        for (var level = 1; level <= 12; level++)
            far.Start(level).Win(level, 5);
        far.Start(13);
        far.Save();
        // Two data folders without device ids: two players, though each played the same first level.
        new EventWriter(Path.Combine(folder.Path, "old1"), null).Start(1).Save();
        new EventWriter(Path.Combine(folder.Path, "old2"), null).Start(1).Win(1, 9).Start(2).Save();

        var report = InsightsReport.Build(EventFiles.Find([folder.Path]), Fixtures.TenLevels, new ReportSettings { InactiveDays = 0 });
        Assert.Equal((3L, 2L), (report.Players, report.PlayersWithoutDeviceId));
        // All three reach level 1, far and old2 reach level 2, and from there only far goes on,
        // counted at every level up to the tenth.
        Assert.Equal([3L, 2, 1, 1, 1, 1, 1, 1, 1, 1], report.Funnel.Select(f => f.Reached));
        var past = report.Levels.Single(l => l.Level == 13);
        // Level 13 was played but is not in the catalogue: it keeps its play figures, has no least
        // moves and, as the next check says, no place in the funnel.
        Assert.Equal((null, 1L, 0L, 1L), (past.MinMoves, past.Started, past.Won, past.Stopped));
        Assert.Null(past.Reached);
        // This is old1, who started level 1 and did nothing more; far and old2 both won it.
        Assert.Equal(1, report.Levels.Single(l => l.Level == 1).Stopped);
        Assert.False(report.HintsRecorded);
    }

    [Fact]
    public void A_folder_name_with_quotes_is_read_as_a_name_and_never_as_SQL()
    {
        // The quote would end a string literal if the path were pasted into a query as it is, and
        // the rest would then run as a statement.
        using var folder = new TempFolder("it's'); DROP TABLE game_events; --");
        foreach (var file in Directory.GetFiles(Fixtures.HandMade, "*", SearchOption.AllDirectories))
        {
            // The relative path is kept, so the copy has the same tree as the fixtures and must
            // give the same 34 events and 3 players.
            var copy = Path.Combine(folder.Path, Path.GetRelativePath(Fixtures.HandMade, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        var report = InsightsReport.Build(EventFiles.Find([folder.Path]), Fixtures.TenLevels);
        Assert.Equal((34L, 3L), (report.Events, report.Players));
    }

    /// <summary>Figures to nine decimals, so thirds compare equal.</summary>
    private static LevelInsight Rounded(LevelInsight l)
    {
        // Null stays null, so a missing figure never equals a 0. A figure not listed below is
        // compared exactly.
        static double? R(double? v) => v is { } x ? Math.Round(x, 9) : null;
        return l with
        {
            MeanAttemptsPerWin = R(l.MeanAttemptsPerWin),
            MedianTimeToWin = R(l.MedianTimeToWin),
            P90TimeToWin = R(l.P90TimeToWin),
            MeanTimeOnLevel = R(l.MeanTimeOnLevel),
            MedianPlayTime = R(l.MedianPlayTime),
            P90PlayTime = R(l.P90PlayTime),
            MeanResets = R(l.MeanResets),
            MeanUndos = R(l.MeanUndos),
            MeanPaidUndos = R(l.MeanPaidUndos),
            MeanExtraColumns = R(l.MeanExtraColumns),
            MeanHints = R(l.MeanHints),
            ReachedShare = R(l.ReachedShare),
        };
    }
}
