using System.Globalization;
using System.Text.Json;
using Parquet.Serialization;

namespace Hoops.Population;

/// <summary>
/// Counts events by id: those the players' clients wrote (each data folder's
/// analytics_events.jsonl, one line per event logged), and those the collector landed
/// (events/date=*/part-*.jsonl), with the landed batches and when the collector received them.
/// </summary>
internal sealed class EventTally
{
    private readonly HashSet<UInt128> ids = [];
    private readonly Dictionary<UInt128, DateTimeOffset> batches = [];

    /// <summary>Event lines read.</summary>
    public long Lines { get; private set; }

    /// <summary>Lines whose id was read before.</summary>
    public long Repeats { get; private set; }

    /// <summary>Lines that are not an event with a readable id.</summary>
    public long Unreadable { get; private set; }

    public int Files { get; private set; }

    public IReadOnlySet<UInt128> Ids => ids;

    public int Batches => batches.Count;

    /// <summary>Landed batches received from <paramref name="from"/> up to <paramref name="to"/>, and the first and last time of them.</summary>
    public (int Count, DateTimeOffset? First, DateTimeOffset? Last) BatchesBetween(DateTimeOffset from, DateTimeOffset to)
    {
        var count = 0;
        DateTimeOffset? first = null;
        DateTimeOffset? last = null;
        foreach (var at in batches.Values)
        {
            if (at < from || at > to)
                continue;
            count++;
            if (first is null || at < first)
                first = at;
            if (last is null || at > last)
                last = at;
        }
        return (count, first, last);
    }

    /// <summary>Every event written by the players whose data folders are under <paramref name="playersFolder"/>.</summary>
    public static EventTally Sent(string playersFolder)
    {
        var tally = new EventTally();
        foreach (var file in Directory.EnumerateFiles(playersFolder, "analytics_events.jsonl", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            tally.Read(file, landed: false);
        return tally;
    }

    /// <summary>Every event in the collector's landing files under <paramref name="outFolder"/>.</summary>
    public static EventTally Landed(string outFolder)
    {
        var tally = new EventTally();
        var events = Path.Combine(outFolder, "events");
        if (!Directory.Exists(events))
            return tally;
        foreach (var file in Directory.EnumerateFiles(events, "part-*.jsonl", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            tally.Read(file, landed: true);
        return tally;
    }

    /// <summary>Every event in the lander's Parquet files under <paramref name="landingFolder"/> (events/date=*/part-*.parquet).</summary>
    public static EventTally LandedParquet(string landingFolder)
    {
        var tally = new EventTally();
        var events = Path.Combine(landingFolder, "events");
        if (!Directory.Exists(events))
            return tally;
        foreach (var file in Directory.EnumerateFiles(events, "part-*.parquet", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            tally.ReadParquet(file).GetAwaiter().GetResult();
        return tally;
    }

    private async Task ReadParquet(string file)
    {
        Files++;
        await using var stream = File.OpenRead(file);
        foreach (var row in (await ParquetSerializer.DeserializeAsync<LandedRow>(stream).ConfigureAwait(false)).Data)
        {
            Lines++;
            if (row.id is not { } text || !TryParse(text, out var id))
            {
                Unreadable++;
                continue;
            }
            if (!ids.Add(id))
                Repeats++;
            if (row.batch_id is { } batchText && TryParse(batchText, out var batch) && !batches.ContainsKey(batch))
                batches[batch] = new DateTimeOffset(DateTime.SpecifyKind(row.received_at, DateTimeKind.Utc));
        }
    }

    private static bool TryParse(string text, out UInt128 id)
    {
        id = default;
        return text.Length == 32 && UInt128.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out id);
    }

    private void Read(string file, bool landed)
    {
        Files++;
        foreach (var line in File.ReadLines(file))
        {
            if (line.Length == 0)
                continue;
            Lines++;
            try
            {
                using var document = JsonDocument.Parse(line);
                var root = document.RootElement;
                if (!TryId(root, "id", out var id))
                {
                    Unreadable++;
                    continue;
                }
                if (!ids.Add(id))
                    Repeats++;
                if (!landed)
                    continue;
                // Every line of a batch carries the batch's one id and time.
                if (TryId(root, "batch_id", out var batch) && !batches.ContainsKey(batch)
                    && root.TryGetProperty("received_at", out var received) && received.ValueKind == JsonValueKind.String
                    && DateTimeOffset.TryParse(received.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at))
                    batches[batch] = at;
            }
            catch (JsonException)
            {
                Unreadable++;
            }
        }
    }

    private static bool TryId(JsonElement root, string name, out UInt128 id)
    {
        id = default;
        return root.ValueKind == JsonValueKind.Object
            && root.TryGetProperty(name, out var value)
            && value.ValueKind == JsonValueKind.String
            && value.GetString() is { Length: 32 } text
            && UInt128.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out id);
    }
}
