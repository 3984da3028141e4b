using System.Collections.Immutable;
using System.Globalization;

namespace Hoops.Engine.Sqlite;

/// <summary>Moves a damaged database and its journal files aside under a free name; never deletes or overwrites.</summary>
internal static class DamagedFileMover
{
    private static readonly ImmutableArray<string> Companions = ["-wal", "-shm", "-journal"];

    /// <summary>Returns the new path of the main file.</summary>
    public static string MoveAside(string path, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = FreeName($"{path}.damaged-{stamp}");

        // Journals first: a stale -wal left beside the fresh file would be replayed into it.
        // Each keeps its suffix so the moved copy still opens with its journal.
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix, overwrite: false);
        }

        if (File.Exists(path))
            File.Move(path, aside, overwrite: false);
        return aside;
    }

    private static string FreeName(string baseName)
    {
        var candidate = baseName;
        for (var n = 1; Taken(candidate); n++)
            candidate = $"{baseName}-{n}";
        return candidate;
    }

    private static bool Taken(string candidate) =>
        File.Exists(candidate) || Companions.Any(suffix => File.Exists(candidate + suffix));
}
