using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Hoops.Collector;

/// <summary>
/// What is already on disk when the collector starts: every event id written before (so
/// repeats are still dropped after a restart) and the last part of each partition. A part whose
/// last line was cut short by a crash is cut back to its last whole line: that batch was never
/// answered, so the game sends it again.
/// </summary>
internal sealed class LandingScan
{
    public HashSet<UInt128> Ids { get; } = [];

    /// <summary>The highest part number of each partition found.</summary>
    public Dictionary<DateOnly, int> LastParts { get; } = [];

    public int Lines { get; private set; }

    public static LandingScan Run(string outDir, ILogger log)
    {
        var scan = new LandingScan();
        var root = LandingLayout.EventsRoot(outDir);
        if (!Directory.Exists(root))
            return scan;
        foreach (var folder in Directory.EnumerateDirectories(root))
        {
            if (!LandingLayout.TryParsePartition(Path.GetFileName(folder), out var date))
                continue;
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                if (!LandingLayout.TryParsePart(Path.GetFileName(file), out var part))
                    continue;
                scan.ReadPart(file, log);
                scan.LastParts[date] = Math.Max(part, scan.LastParts.GetValueOrDefault(date, -1));
            }
        }
        return scan;
    }

    private void ReadPart(string path, ILogger log)
    {
        var bytes = File.ReadAllBytes(path);
        var end = bytes.AsSpan().LastIndexOf((byte)'\n') + 1;
        if (end < bytes.Length)
        {
            CollectorLog.TailCut(log, path, bytes.Length - end);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.Read);
            stream.SetLength(end);
            stream.Flush(flushToDisk: true);
        }
        var rest = bytes.AsSpan(0, end);
        var number = 0;
        while (rest.Length > 0)
        {
            var newline = rest.IndexOf((byte)'\n');
            var line = rest[..newline];
            rest = rest[(newline + 1)..];
            number++;
            if (line.IsEmpty)
                continue;
            if (ReadId(line) is { } id)
            {
                Ids.Add(id);
                Lines++;
            }
            else
            {
                CollectorLog.BadLine(log, path, number);
            }
        }
    }

    /// <summary>The id of a landing line, which is its first field.</summary>
    private static UInt128? ReadId(ReadOnlySpan<byte> line)
    {
        try
        {
            var reader = new Utf8JsonReader(line);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isId = reader.ValueTextEquals("id"u8);
                if (!reader.Read())
                    return null;
                if (isId)
                    return reader.TokenType == JsonTokenType.String && EventId.TryParse(reader.GetString(), out var id) ? id : null;
                reader.Skip();
            }
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
