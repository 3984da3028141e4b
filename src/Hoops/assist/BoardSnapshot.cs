using Hoops.Board;
using Hoops.Solver;

namespace Hoops.Assist;

/// <summary>
/// The board in play as the solver sees it, read from the column objects in board order (an
/// extra column only once it is placed): each column's capacity, its colour ids bottom first and
/// its completion flag. The buffers are kept from read to read, so watching the board every
/// frame allocates nothing; a search takes the board as spans of them, which
/// <see cref="SearchRunner"/> copies into buffers of its own.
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

    /// <summary>Complete columns the win needs.</summary>
    public int ColorTotal => colorTotal;

    public ReadOnlySpan<int> Capacities => capacities.AsSpan(0, columnCount);

    /// <summary>Hoops on each column.</summary>
    public ReadOnlySpan<int> Counts => counts.AsSpan(0, columnCount);

    /// <summary>Every column's colour ids bottom first, one column after another.</summary>
    public ReadOnlySpan<int> Hoops => hoops.AsSpan(0, hoopCount);

    public ReadOnlySpan<bool> Completed => completed.AsSpan(0, columnCount);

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

    private static bool Set(ref int field, int value)
    {
        if (field == value)
            return false;
        field = value;
        return true;
    }
}
