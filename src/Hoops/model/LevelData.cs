namespace Hoops.Model;

/// <summary>One level record: its authored number and its columns, each listed bottom slot first.</summary>
public sealed class LevelData
{
    /// <summary>Read but never used for lookup; the catalogue is indexed by position.</summary>
    public int no;

    /// <summary>A list's length is that column's capacity; 0 marks an empty slot.</summary>
    public List<List<int>>? data = [];

    public bool HasColumns() => data is { Count: > 0 };
}
