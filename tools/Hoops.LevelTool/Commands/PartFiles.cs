using Hoops.Model;

namespace Hoops.LevelTool.Commands;

/// <summary>Level part files on disk, named as the game embeds them.</summary>
internal static class PartFiles
{
    public static string FileName(int index) => $"level_part_{index}.txt";

    public static string[] Read(string directory) =>
        [.. Enumerable.Range(0, BuiltInLevelParts.PART_COUNT).Select(i => File.ReadAllText(Path.Combine(directory, FileName(i))))];

    /// <summary>The built-in parts, or the part files of a folder when one is given.</summary>
    public static string[] Load(DirectoryInfo? directory) =>
        directory is null ? BuiltInLevelParts.Load() : Read(directory.FullName);
}
