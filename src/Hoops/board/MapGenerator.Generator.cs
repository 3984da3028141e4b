/*
 * Builds a playable board without a level record, working on the column models in listColumn.
 * StartConfigLevel repeats RefreshLevel, which sets up sorted columns, scrambles them and then
 * spawns the column objects, so a rejected board is spawned too. The two pickers choose each
 * move's source and destination and share lastSelectedColumn, which carries the last destination
 * into the next step.
 */
using Hoops.Model;

namespace Hoops.Board;

/// <summary>
/// A board made when no level record is at hand: full colour columns scrambled by random
/// single-hoop moves, made again (up to five times) while a column shows three of a colour in a row.
/// </summary>
public sealed partial class MapGenerator
{
    public void StartConfigLevel()
    {
        var attempt = 0;
        while (true)
        {
            RefreshLevel();
            var triple = HasTripleColorColumn();
            // Tested before the increment, so attempts 0 to 3 may retry and the fifth board, at
            // attempt 4, is kept even with a triple.
            if (attempt > 3)
                return;
            attempt++;
            if (!triple)
                return;
        }
    }

    public void RefreshLevel()
    {
        SetupLevel();
        ShuffleLevel();
        SpawColumnObject();
    }

    public void SetupLevel()
    {
        ClearData();
        generatedBoard = true;
        boardRecord = null;
        colTotal = GetRandomColumnCount();
        stepTotal = GetRandomTotalStep();
        if (colTotal <= 4)
        {
            // One column stays empty to give the scramble room: 4 columns get 3 colours.
            colorTotal = colTotal - 1;
        }
        else
        {
            var b = Scene.Random.Range(1, 3);
            // Nine columns get 7 colours, leaving two empty; 5 to 8 columns leave one or two, as b
            // decides.
            colorTotal = colTotal == 9 ? 7 : colTotal - b;
        }
        CheckBound();
        colorSize = GetRandomColorSize();
        for (var i = 0; i < colTotal; i++)
        {
            var column = new Column(colorSize);
            if (i < colorTotal)
                column.FillFullWithColor(i);
            listColumn.Add(column);
        }
    }

    public void ShuffleLevel()
    {
        for (var step = 0; step < stepTotal; step++)
        {
            var source = GetRandomColumnReadyToPop();
            // The source comes first because the destination depends on its top colour; a step
            // lacking either is spent without a move.
            var destination = source is null ? null : GetRandomColumnReadyToPush(source);
            if (source is not null && destination is not null)
                destination.PushColor(source.PopNext());
        }
    }

    /// <summary>Columns with a longer run on top go first; the column that just received a hoop never.</summary>
    public Column? GetRandomColumnReadyToPop()
    {
        var first = new List<Column>();
        var second = new List<Column>();
        foreach (var column in listColumn)
        {
            // Skipping the last receiver keeps a step from simply undoing the one before it.
            if (column == lastSelectedColumn || column.GetCount() == 0)
                continue;
            var (_, n) = column.GetDuplicateColor();
            if (n >= 2)
                first.Add(column);
            else if (n == 1)
                second.Add(column);
        }
        var pick = GetRandomElement(first.Count > 0 ? first : second);
        if (pick is null)
            Log.Debug("null Pop");
        return pick;
    }

    public Column? GetRandomColumnReadyToPush(Column source)
    {
        var first = new List<Column>();
        var second = new List<Column>();
        var sourceTop = source.GetLastColorId();
        foreach (var p in listColumn)
        {
            if (p.IsFull())
                continue;
            var (c, n) = p.GetDuplicateColor();
            // A hoop may not join two or more of its own colour, as 2 + 1 would make a run of
            // three.
            if (p == source || (n >= 2 && c == sourceTop))
                continue;
            if (p.GetCount() < colorSize)
                first.Add(p);
            else
                second.Add(p);
        }
        var pick = GetRandomElement(first.Count > 0 ? first : second);
        if (pick is null)
            Log.Debug("null Push");
        // A failed search stores null, so the next step bars no column as source.
        lastSelectedColumn = pick;
        return pick;
    }

    public bool HasTripleColorColumn()
    {
        foreach (var column in listColumn)
        {
            if (column.GetDuplicateColorCount(true) > 1)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The upper bound of Range is exclusive, so the index stays below Count; an empty list gives
    /// null.
    /// </summary>
    public T? GetRandomElement<T>(List<T> list)
        where T : class =>
        list.Count == 0 ? null : list[Scene.Random.Range(0, list.Count)];

    /// <summary>
    /// Gives 3 to 9 columns.
    /// </summary>
    public int GetRandomColumnCount() => Scene.Random.Range(3, 10);

    public int GetRandomTotalStep() => Scene.Random.Range(Const.MIN_TOTAL_STEP, Const.MAX_TOTAL_STEP);

    public int GetRandomColorSize() => Scene.Random.Range(3, 6);
}
