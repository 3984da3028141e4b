namespace Hoops.Model;

/// <summary>
/// The one move the level-1 tutorial teaches: the top hoop of the first column onto the second.
/// Level 1 takes taps only where the finger points, so the level must be won by that move.
/// </summary>
public static class TutorialMove
{
    /// <summary>Whether that move is legal on the record's board and leaves it won.</summary>
    public static bool Wins(LevelData? record)
    {
        if (record?.data is not { Count: >= 2 } lists || lists.Any(l => l is null))
            return false;
        var columns = lists.Select(ColumnOf).ToList();
        var from = columns[0];
        var to = columns[1];
        if (from.GetCount() == 0 || to.IsFull())
            return false;
        if (to.GetCount() > 0 && to.GetLastColorId() != from.GetLastColorId())
            return false;
        to.PushColor(from.PopNext());
        var colours = LevelFigures.From(record).colorTotal;
        return colours > 0 && columns.Count(c => c.IsCompleted()) >= colours;
    }

    private static Column ColumnOf(List<int> list)
    {
        var column = new Column(list.Count);
        column.FillDataWithList(list);
        return column;
    }
}
