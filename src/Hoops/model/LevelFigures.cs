namespace Hoops.Model;

/// <summary>The board figures a level record yields: columns, hoops per colour and colours.</summary>
public readonly record struct LevelFigures(int colTotal, int colorSize, int colorTotal)
{
    /// <summary>Counts the empty slots; a record without columns yields zeros.</summary>
    public static LevelFigures From(LevelData level)
    {
        if (level.data is not { Count: > 0 } columns)
            return default;
        var zeros = 0;
        foreach (var column in columns)
        {
            if (column is null)
                continue;
            foreach (var id in column)
            {
                if (id == 0)
                    zeros++;
            }
        }
        var colorSize = columns[0]?.Count ?? 0;
        var colTotal = columns.Count;
        // A first column of no slots would divide by zero; such a record has no colours to count.
        var colorTotal = colorSize == 0 ? colTotal : colTotal - (zeros / colorSize);
        return new LevelFigures(colTotal, colorSize, colorTotal);
    }
}
