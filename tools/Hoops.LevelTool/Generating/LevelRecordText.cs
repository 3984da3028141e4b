using System.Text;
using Hoops.Model;
using Hoops.Solver;

namespace Hoops.LevelTool.Generating;

/// <summary>Writes boards as level records and level parts in the form the game joins.</summary>
public static class LevelRecordText
{
    /// <summary>`{"no":N,"data":[[...],...]}` with each column bottom first and padded with 0 to its capacity.</summary>
    public static string Record(int number, PuzzleBoard board)
    {
        var text = new StringBuilder();
        text.Append("{\"no\":").Append(number).Append(",\"data\":[");
        for (var i = 0; i < board.ColumnCount; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append('[');
            for (var slot = 0; slot < board.Capacities[i]; slot++)
            {
                if (slot > 0)
                    text.Append(',');
                text.Append(slot < board.Columns[i].Length ? board.Columns[i][slot] : 0);
            }
            text.Append(']');
        }
        return text.Append("]}").ToString();
    }

    /// <summary>One record a line, each followed by a comma, so parts can be joined in any order.</summary>
    public static string Part(IEnumerable<(int Number, PuzzleBoard Board)> levels)
    {
        var text = new StringBuilder();
        foreach (var (number, board) in levels)
            text.Append(Record(number, board)).Append(",\n");
        return text.ToString();
    }

    public static LevelData Parse(string record) => LevelData.Parse(record);
}
