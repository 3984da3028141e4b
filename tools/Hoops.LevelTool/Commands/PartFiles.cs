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

    /// <summary>
    /// The par table to check: the file given, else the one beside the part files of a folder
    /// (none when it has none), else the built-in one.
    /// </summary>
    public static ParTable? LoadPars(DirectoryInfo? directory, FileInfo? file)
    {
        if (file is not null)
            return ParTable.Parse(File.ReadAllText(file.FullName));
        if (directory is null)
            return ParTable.LoadBuiltIn();
        var beside = Path.Combine(directory.FullName, ParTable.FileName);
        return File.Exists(beside) ? ParTable.Parse(File.ReadAllText(beside)) : null;
    }

    /// <summary>The par table of solved levels, each under the fingerprint of its record as the game reads it from <paramref name="parts"/>.</summary>
    public static string ParText(IReadOnlyList<string> parts, IEnumerable<(int Number, int Par)> levels)
    {
        if (!LevelPartsReader.TryRead(parts, out var catalogue, out var error))
            throw new InvalidOperationException("the parts do not read as a catalogue: " + error);
        return ParTable.Format(levels.Select(l => new ParEntry(l.Number, l.Par, BoardFingerprint.Of(catalogue!.levels[l.Number - 1]!))));
    }
}
