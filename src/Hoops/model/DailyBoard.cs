using Hoops.Solver;

namespace Hoops.Model;

/// <summary>
/// The board of one calendar day: its level record (played as any record is), its par with the
/// shortest win that proves it, the shape it was made to, and what making it cost.
/// </summary>
public sealed class DailyBoard
{
    public DailyBoard(DateOnly date, DailyShape shape, LevelData record, IReadOnlyList<SolverMove> solution, int par, int attempts, long statesSearched, bool withinShape)
    {
        Date = date;
        Shape = shape;
        Record = record;
        Solution = solution;
        Par = par;
        Attempts = attempts;
        StatesSearched = statesSearched;
        WithinShape = withinShape;
        Fingerprint = BoardFingerprint.Of(record);
    }

    public DateOnly Date { get; }

    /// <summary>The date as the seed reads it: yyyy-MM-dd.</summary>
    public string DateText => DailyPuzzleMaker.DateText(Date);

    public DailyShape Shape { get; }

    /// <summary>Columns bottom slot first, 0 for an empty slot, as a level part holds them; numbered 0.</summary>
    public LevelData Record { get; }

    /// <summary>A shortest win, in board order (press pairs from column 0).</summary>
    public IReadOnlyList<SolverMove> Solution { get; }

    /// <summary>The fewest moves that win the board, proven by a complete search.</summary>
    public int Par { get; }

    /// <summary>Candidates made before this one was kept, this one included.</summary>
    public int Attempts { get; }

    /// <summary>Boards the searches of all candidates kept, together.</summary>
    public long StatesSearched { get; }

    /// <summary>False only when no candidate's par fell in the shape's range and the nearest one was kept.</summary>
    public bool WithinShape { get; }

    /// <summary>The record's <see cref="BoardFingerprint"/>: equal boards, equal text.</summary>
    public string Fingerprint { get; }
}
