using Hoops.Engine;

namespace Hoops.Model;

/// <summary>One level record: its authored number and its columns, each listed bottom slot first.</summary>
public sealed class LevelData
{
    /// <summary>Read but never used for lookup; the catalogue is indexed by position.</summary>
    public int no;

    /// <summary>A list's length is that column's capacity; 0 marks an empty slot.</summary>
    public List<List<int>>? data = [];

    public bool HasColumns() => data is { Count: > 0 };

    /// <summary>One record's JSON text, as a part holds it; a text that is not one throws <see cref="FormatException"/>.</summary>
    public static LevelData Parse(string record) =>
        EngineJson.TryRead(record, LevelJson.Default.LevelData, out var level, out var error)
            ? level!
            : throw new FormatException("not a level record: " + error);
}
