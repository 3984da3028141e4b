/*
 * Writes two players' sent events and a collector's landed events by hand, with known faults among
 * them, then lets EventTally read both folders and LoadFigures compare the two tallies. The
 * helpers build the JSON lines: a landed line is a sent one plus the time it was received and its
 * batch id.
 */
namespace Hoops.Population.Tests;

/// <summary>The load run's count of lost and duplicated events must see them when there are some.</summary>
public sealed class EventTallyTests : IDisposable
{
    private const string A = "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa";
    private const string B = "bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb";
    private const string C = "cccccccccccccccccccccccccccccccc";
    private const string D = "dddddddddddddddddddddddddddddddd";
    private const string Batch1 = "11111111111111111111111111111111";
    private const string Batch2 = "22222222222222222222222222222222";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void An_event_never_landed_one_landed_twice_and_one_nobody_sent_are_each_counted()
    {
        Write("players/player-00000/analytics_events.jsonl", Sent(A), Sent(B));
        Write("players/player-00001/analytics_events.jsonl", Sent(C));
        // B lands twice (a batch sent again after its answer was lost); C never lands; D was never sent.
        Write("collector/events/date=2025-03-01/part-0.jsonl", Landed(A, Batch1, "10:00:00.000"), Landed(B, Batch1, "10:00:00.000"));
        // The last line is broken off mid-string; it must raise the unreadable count and not stop
        // the tally.
        Write("collector/events/date=2025-03-01/part-1.jsonl", Landed(B, Batch2, "10:00:04.000"), Landed(D, Batch2, "10:00:04.000"), "{\"cut off");

        var sent = EventTally.Sent(folder.File("players"));
        var landed = EventTally.Landed(folder.File("collector"));
        // The population result is left empty, as the counts checked below come from the two
        // tallies.
        var figures = new LoadFigures(new PopulationResult([], TimeSpan.Zero, 1, null, null), sent, landed, [], [("collector", null)], 0, TimeSpan.Zero);

        // Sent are A, B, C and landed are A, B, B, D: C is lost, the second B is a duplicate and D
        // is unknown, one of each.
        Assert.Equal((1L, 1L, 1L, 1L), (figures.Lost, figures.Duplicated, figures.Unknown, landed.Unreadable));
        Assert.False(figures.Sound);
        Assert.Equal(2, landed.Batches);
        // Starting at 10:00:01 leaves out the first batch, received at 10:00:00. Only the one of
        // 10:00:04 remains, so it is both first and last.
        var (count, first, last) = landed.BatchesBetween(DateTimeOffset.Parse("2025-03-01T10:00:01Z", System.Globalization.CultureInfo.InvariantCulture), DateTimeOffset.MaxValue);
        Assert.Equal(1, count);
        Assert.Equal(DateTimeOffset.Parse("2025-03-01T10:00:04Z", System.Globalization.CultureInfo.InvariantCulture), first);
        Assert.Equal(first, last);
    }

    /// <summary>
    /// The device id is the same on all lines, so events differ by their id alone.
    /// </summary>
    private static string Sent(string id) =>
        $"{{\"id\":\"{id}\",\"device_id\":\"{A}\",\"time\":\"2025-03-01T09:00:00.000Z\",\"name\":\"level_start\",\"params\":[]}}";

    private static string Landed(string id, string batch, string at) =>
        $"{{\"id\":\"{id}\",\"device_id\":\"{A}\",\"time\":\"2025-03-01T09:00:00.000Z\",\"name\":\"level_start\",\"params\":[],\"received_at\":\"2025-03-01T{at}Z\",\"batch_id\":\"{batch}\"}}";

    /// <summary>
    /// WriteAllLines does not create missing folders, so the parent is made first.
    /// </summary>
    private void Write(string path, params string[] lines)
    {
        var file = folder.File(path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllLines(file, lines);
    }
}
