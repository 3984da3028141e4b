using Hoops.Solver;

namespace Hoops;

/// <summary>
/// The board in play as the solver sees it, read from the column objects in board order (an
/// extra column only once it is placed): each column's capacity, its colour ids bottom first and
/// its completion flag. The buffers are kept from read to read, so watching the board every
/// frame allocates nothing; only a changed board is turned into a <see cref="PuzzleBoard"/>.
/// </summary>
public sealed class BoardSnapshot
{
    private int[] capacities = new int[16];
    private int[] counts = new int[16];
    private bool[] completed = new bool[16];
    private int[] hoops = new int[128];
    private int columnCount;
    private int hoopCount;
    private int colorTotal;

    public int ColumnCount => columnCount;

    /// <summary>Reads the board's columns; true when anything differs from the last read.</summary>
    public bool Read(MapGenerator board)
    {
        var columns = board.listColmnController;
        var changed = columns.Count != columnCount || board.colorTotal != colorTotal;
        if (columns.Count > capacities.Length)
        {
            Array.Resize(ref capacities, columns.Count * 2);
            Array.Resize(ref counts, columns.Count * 2);
            Array.Resize(ref completed, columns.Count * 2);
        }
        var at = 0;
        for (var i = 0; i < columns.Count; i++)
        {
            var model = columns[i].columnData;
            var n = model.GetCount();
            if (at + n > hoops.Length)
                Array.Resize(ref hoops, Math.Max(hoops.Length * 2, at + n));
            changed |= Set(ref capacities[i], model.GetInitSize()) | Set(ref counts[i], n);
            if (completed[i] != model.isCompleted)
            {
                completed[i] = model.isCompleted;
                changed = true;
            }
            // The stack lists top first; the solver wants the bottom first.
            var slot = at + n - 1;
            foreach (var id in model.listHoop)
                changed |= Set(ref hoops[slot--], id);
            at += n;
        }
        changed |= at != hoopCount;
        columnCount = columns.Count;
        hoopCount = at;
        colorTotal = board.colorTotal;
        return changed;
    }

    /// <summary>The board last read, for a search.</summary>
    public PuzzleBoard ToPuzzle()
    {
        var caps = new int[columnCount];
        var lists = new IReadOnlyList<int>[columnCount];
        var flags = new bool[columnCount];
        var at = 0;
        for (var i = 0; i < columnCount; i++)
        {
            caps[i] = capacities[i];
            flags[i] = completed[i];
            lists[i] = hoops.AsSpan(at, counts[i]).ToArray();
            at += counts[i];
        }
        return new PuzzleBoard(caps, lists, colorTotal, flags);
    }

    private static bool Set(ref int field, int value)
    {
        if (field == value)
            return false;
        field = value;
        return true;
    }
}
