namespace Hoops.Insights;

/// <summary>
/// The event files under the folders given: the collector's landing parts
/// (events/date=YYYY-MM-DD/part-N.jsonl), the lander's Parquet files
/// (events/date=YYYY-MM-DD/part-FIRST-LAST.parquet) and the game's own analytics_events.jsonl (with the
/// older analytics_events.1.jsonl it rolls into when full), found at any
/// depth, so one folder can hold several data folders. A file named directly is read as it is.
/// </summary>
public static class EventFiles
{
    public const string GameEventFile = "analytics_events.jsonl";

    /// <summary>The game's older event file, where its event file goes when full.</summary>
    public const string OlderGameEventFile = "analytics_events.1.jsonl";

    private static readonly EnumerationOptions Everywhere = new()
    {
        RecurseSubdirectories = true,
        IgnoreInaccessible = true,
        AttributesToSkip = FileAttributes.ReparsePoint,
    };

    public static List<string> Find(IEnumerable<string> paths)
    {
        var files = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var path in paths)
        {
            if (File.Exists(path))
            {
                files.Add(Path.GetFullPath(path));
                continue;
            }
            if (!Directory.Exists(path))
                throw new DirectoryNotFoundException($"no such file or folder: {path}");
            foreach (var file in Directory.EnumerateFiles(path, "*", Everywhere))
            {
                if (IsEventFile(file))
                    files.Add(Path.GetFullPath(file));
            }
        }
        return [.. files];
    }

    public static bool IsParquet(string file) => file.EndsWith(".parquet", StringComparison.Ordinal);

    /// <summary>The lines of a file that hold anything but spaces, a last line without its line break included.</summary>
    public static long CountLines(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16);
        var buffer = new byte[1 << 16];
        long lines = 0;
        var filled = false;
        int read;
        while ((read = stream.Read(buffer)) > 0)
        {
            foreach (var b in buffer.AsSpan(0, read))
            {
                if (b == (byte)'\n')
                {
                    if (filled)
                        lines++;
                    filled = false;
                }
                else if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r'))
                {
                    filled = true;
                }
            }
        }
        return filled ? lines + 1 : lines;
    }

    private static bool IsEventFile(string file)
    {
        var name = Path.GetFileName(file);
        if (name is GameEventFile or OlderGameEventFile)
            return true;
        var folder = Path.GetFileName(Path.GetDirectoryName(file));
        return name.StartsWith("part-", StringComparison.Ordinal) && (name.EndsWith(".jsonl", StringComparison.Ordinal) || IsParquet(name))
            && folder is not null && folder.StartsWith("date=", StringComparison.Ordinal);
    }
}
