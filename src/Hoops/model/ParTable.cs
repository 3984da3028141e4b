using System.Collections.Frozen;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Hoops.Model;

/// <summary>
/// The par of every shipped level: the fewest moves that win it without the extra column, as
/// the level tool proved them (its check proves them again against the solver), each tied to
/// its board by the board's fingerprint. Shipped beside the level parts as content/levels/level_par.txt,
/// one line per level: "level par fingerprint"; lines from "#" on are comments.
/// A board is looked up by its fingerprint, so a level part replaced from outside gets a par
/// here only for the boards it shares with the shipped parts.
/// </summary>
public sealed class ParTable
{
    public const string ResourceName = "Hoops.content.levels.level_par.txt";

    public const string FileName = "level_par.txt";

    private readonly FrozenDictionary<ulong, int> byBoard;

    private ParTable(IReadOnlyList<ParEntry> entries, IReadOnlyList<string> problems)
    {
        Entries = entries;
        Problems = problems;
        var boards = new Dictionary<ulong, int>(entries.Count);
        foreach (var entry in entries)
            boards[ulong.Parse(entry.Fingerprint, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture)] = entry.Par;
        byBoard = boards.ToFrozenDictionary();
    }

    /// <summary>The lines read, in file order.</summary>
    public IReadOnlyList<ParEntry> Entries { get; }

    /// <summary>Lines that could not be read, each with its line number; they give no par.</summary>
    public IReadOnlyList<string> Problems { get; }

    public int Count => Entries.Count;

    /// <summary>The table shipped with the game.</summary>
    public static ParTable LoadBuiltIn()
    {
        using var stream = typeof(ParTable).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
            return new ParTable([], ["the par table is not in the build"]);
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads a table; a line that does not read is named in <see cref="Problems"/> and skipped.</summary>
    public static ParTable Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var entries = new List<ParEntry>();
        var problems = new List<string>();
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var hash = raw.IndexOf('#', StringComparison.Ordinal);
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0)
                continue;
            if (TryReadLine(line, out var entry))
                entries.Add(entry);
            else
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"line {number} is not \"level par fingerprint\""));
        }
        return new ParTable(entries, problems);
    }

    /// <summary>The text of a table, with the comment that says what it is.</summary>
    public static string Format(IEnumerable<ParEntry> entries)
    {
        var text = new StringBuilder();
        text.Append("# The fewest moves that win each shipped level without the extra column, proven by\n");
        text.Append("# the level tool (tools/Hoops.LevelTool: build writes this file, check proves it).\n");
        text.Append("# level par fingerprint\n");
        foreach (var entry in entries)
            text.Append(CultureInfo.InvariantCulture, $"{entry.Level} {entry.Par} {entry.Fingerprint}\n");
        return text.ToString();
    }

    /// <summary>The par of the record's board, when the table holds that board.</summary>
    public bool TryGetPar(LevelData record, out int par) => byBoard.TryGetValue(BoardFingerprint.Value(record), out par);

    private static bool TryReadLine(string line, out ParEntry entry)
    {
        entry = default;
        var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length != 3
            || !int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1
            || !int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var par) || par < 1
            || fields[2].Length != BoardFingerprint.Length
            || !ulong.TryParse(fields[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
            return false;
        entry = new ParEntry(level, par, fields[2].ToLowerInvariant());
        return true;
    }
}
