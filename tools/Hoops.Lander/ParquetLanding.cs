using System.Globalization;
using Hoops.Collector;
using Parquet.Serialization;

namespace Hoops.Lander;

/// <summary>
/// The landing folder of the stream: OUT/events/date=YYYY-MM-DD/part-FIRST-LAST.parquet, each file
/// a run of consecutive stream sequences FIRST to LAST of one day. The names are the lander's
/// checkpoint: together they must cover 1 to the last landed sequence with no gap and no
/// overlap, which is checked at start, so what is on disk is known exactly and a redelivered
/// message is never landed twice. A file is written under a temporary name, synced, then renamed
/// and its folder synced: a crash leaves it whole or absent.
/// </summary>
internal sealed class ParquetLanding
{
    private const string TempPrefix = ".landing-";

    private readonly string outDir;

    private ParquetLanding(string outDir, long landedUpTo, int files)
    {
        this.outDir = outDir;
        LandedUpTo = landedUpTo;
        Files = files;
    }

    /// <summary>The last stream sequence on disk; 0 when nothing is.</summary>
    public long LandedUpTo { get; private set; }

    public int Files { get; private set; }

    public static string FileName(long first, long last) =>
        string.Create(CultureInfo.InvariantCulture, $"part-{first:D12}-{last:D12}.parquet");

    public static bool TryParseFileName(string name, out long first, out long last)
    {
        first = last = 0;
        var parts = name.Split('-', '.');
        return parts.Length == 4 && parts[0] == "part" && parts[3] == "parquet"
            && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out first)
            && long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out last)
            && first >= 1 && last >= first;
    }

    /// <summary>Reads what is landed; an IOException when the files leave a gap or overlap (a file lost or put there by hand).</summary>
    public static ParquetLanding Open(string outDir)
    {
        var root = LandingLayout.EventsRoot(outDir);
        Directory.CreateDirectory(root);
        var ranges = new List<(long First, long Last, string Path)>();
        foreach (var folder in Directory.EnumerateDirectories(root))
        {
            if (!LandingLayout.TryParsePartition(Path.GetFileName(folder), out _))
                continue;
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                var name = Path.GetFileName(file);
                if (name.StartsWith(TempPrefix, StringComparison.Ordinal))
                {
                    // A write a crash cut short: its messages were never acknowledged and come again.
                    File.Delete(file);
                    continue;
                }
                if (TryParseFileName(name, out var first, out var last))
                    ranges.Add((first, last, file));
            }
        }
        ranges.Sort((a, b) => a.First.CompareTo(b.First));
        var upTo = 0L;
        foreach (var (first, last, path) in ranges)
        {
            if (first != upTo + 1)
                throw new IOException(first <= upTo
                    ? $"{path} overlaps what is landed up to sequence {upTo}"
                    : $"the landing has a gap: sequences {upTo + 1} to {first - 1} are in no file (next is {path})");
            upTo = last;
        }
        return new ParquetLanding(outDir, upTo, ranges.Count);
    }

    /// <summary>Lands a run of consecutive sequences of one day; returns once it is durable.</summary>
    public async Task WriteAsync(DateOnly date, IReadOnlyList<LandedEvent> run, CancellationToken cancel)
    {
        var first = run[0].stream_seq;
        var last = run[^1].stream_seq;
        if (first != LandedUpTo + 1 || last - first + 1 != run.Count)
            throw new InvalidOperationException($"run {first}-{last} of {run.Count} does not follow {LandedUpTo}");
        var folder = LandingLayout.PartitionFolder(outDir, date);
        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
            DirectorySync.Sync(LandingLayout.EventsRoot(outDir));
        }
        var final = Path.Combine(folder, FileName(first, last));
        var temp = Path.Combine(folder, TempPrefix + FileName(first, last));
        await using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            await ParquetSerializer.SerializeAsync(run, file, cancellationToken: cancel).ConfigureAwait(false);
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, final);
        DirectorySync.Sync(folder);
        LandedUpTo = last;
        Files++;
    }
}
