using System.Globalization;

namespace Hoops.Collector;

/// <summary>
/// Where events land: OUT/events/date=YYYY-MM-DD/part-N.jsonl, one event per line, the date
/// being the UTC day the collector received the batch. Hive-style folder names let a warehouse
/// load the tree as one table partitioned by date.
/// </summary>
internal static class LandingLayout
{
    public const string EventsFolder = "events";

    private const string DatePrefix = "date=";
    private const string DateFormat = "yyyy-MM-dd";
    private const string PartPrefix = "part-";
    private const string PartSuffix = ".jsonl";

    public static string EventsRoot(string outDir) => Path.Combine(outDir, EventsFolder);

    public static string PartitionFolder(string outDir, DateOnly date) =>
        Path.Combine(EventsRoot(outDir), DatePrefix + date.ToString(DateFormat, CultureInfo.InvariantCulture));

    public static string PartFile(string partitionFolder, int part) =>
        Path.Combine(partitionFolder, PartPrefix + part.ToString(CultureInfo.InvariantCulture) + PartSuffix);

    public static bool TryParsePartition(string folderName, out DateOnly date)
    {
        date = default;
        return folderName.StartsWith(DatePrefix, StringComparison.Ordinal)
            && DateOnly.TryParseExact(folderName.AsSpan(DatePrefix.Length), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
    }

    public static bool TryParsePart(string fileName, out int part)
    {
        part = -1;
        return fileName.StartsWith(PartPrefix, StringComparison.Ordinal)
            && fileName.EndsWith(PartSuffix, StringComparison.Ordinal)
            && int.TryParse(fileName.AsSpan(PartPrefix.Length, fileName.Length - PartPrefix.Length - PartSuffix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out part);
    }
}
