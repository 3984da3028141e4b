using System.Globalization;

namespace Hoops.Model;

/// <summary>
/// A short, stable name for a level record's board: the <see cref="StableHash"/> of its columns
/// (capacities and colour ids in order, empty slots included) as 16 hexadecimal digits. The par
/// table names the board each par belongs to by it, so a level part replaced from outside keeps a
/// shipped par only where its board is the shipped one.
/// </summary>
public static class BoardFingerprint
{
    public const int Length = 16;

    /// <summary>The fingerprint of the record's columns; a record without columns has one too.</summary>
    public static string Of(LevelData record) => Value(record).ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>The number behind <see cref="Of"/>; reads the record without making anything.</summary>
    public static ulong Value(LevelData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var hash = StableHash.OffsetBasis;
        if (record.data is not { } columns)
            return hash;
        hash = StableHash.Add(hash, columns.Count);
        foreach (var column in columns)
        {
            if (column is null)
            {
                hash = StableHash.Add(hash, -1);
                continue;
            }
            hash = StableHash.Add(hash, column.Count);
            foreach (var id in column)
                hash = StableHash.Add(hash, id);
        }
        return hash;
    }
}
