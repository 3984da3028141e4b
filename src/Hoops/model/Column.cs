using System.Diagnostics.CodeAnalysis;
using System.Text;
using Hoops.Engine;

namespace Hoops.Model;

/// <summary>One column: a capacity and a stack of colour ids, top last pushed.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "The stored flag isCompleted and its evaluation IsCompleted are both part of the model.")]
public sealed class Column
{
    public int size;
    public Stack<int> listHoop;
    public Action? onCompleteAction;
    public bool isCompleted;

    public Column()
        : this(3)
    {
    }

    public Column(int size)
    {
        this.size = size;
        listHoop = new Stack<int>(Math.Max(size, 0));
    }

    public int GetInitSize() => size;

    public int GetCount() => listHoop.Count;

    /// <summary>A copy of the stack, top first.</summary>
    public List<int> GetArrayColor() => [.. listHoop];

    public bool IsReadyToPop() => listHoop.Count > 0;

    public bool IsFull() => listHoop.Count == size;

    public int GetLastColorId() => listHoop.TryPeek(out var top) ? top : Const.ID_NULL_COLOR;

    public int PopNext() => listHoop.TryPop(out var top) ? top : Const.ID_NULL_COLOR;

    /// <summary>Capacity only; the move rule lives with the column object.</summary>
    public bool PushColor(int colorId)
    {
        if (IsFull())
            return false;
        listHoop.Push(colorId);
        return true;
    }

    public void FillFullWithColor(int colorId)
    {
        while (listHoop.Count < size)
            listHoop.Push(colorId);
    }

    /// <summary>Level records list bottom first; 0 and negatives are empty slots.</summary>
    public void FillDataWithList(IEnumerable<int> listColor)
    {
        listHoop.Clear();
        foreach (var id in listColor)
        {
            if (id >= 1)
                listHoop.Push(id);
        }
    }

    /// <summary>The top colour and its run from the top, never counting the bottom hoop.</summary>
    public (int colorId, int count) GetDuplicateColor()
    {
        if (listHoop.Count == 0)
            return (Const.ID_NULL_COLOR, 0);
        var top = listHoop.Peek();
        var run = 0;
        foreach (var id in listHoop)
        {
            if (id != top)
                break;
            run++;
        }
        return (top, Math.Min(run, listHoop.Count - 1));
    }

    public int GetDuplicateColorCount(bool allowBreak)
    {
        if (listHoop.Count < 3)
            return 0;
        var counter = 0;
        var first = true;
        var above = 0;
        foreach (var id in listHoop)
        {
            if (!first)
            {
                counter = id == above ? counter + 1 : 0;
                if (allowBreak && counter > 1)
                    return counter;
            }
            first = false;
            above = id;
        }
        return counter;
    }

    public bool HasTripleColor() => GetDuplicateColorCount(true) > 1;

    /// <summary>Evaluates completion; the callback fires only on the change to complete.</summary>
    public bool IsCompleted()
    {
        var complete = GetDuplicateColorCount(false) >= size - 1;
        if (complete && !isCompleted)
            onCompleteAction?.Invoke();
        isCompleted = complete;
        return complete;
    }

    public void DebugPrintValue(Logger log)
    {
        var text = new StringBuilder("[ ");
        foreach (var id in listHoop)
            text.Append(id).Append(';');
        text.Append(" ]");
        log.Debug(text.ToString());
    }
}
