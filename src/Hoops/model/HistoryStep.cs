using Hoops.Board;

namespace Hoops.Model;

/// <summary>One recorded move: the column the hoop left and the one it landed on. A value, so a move makes no object.</summary>
public readonly record struct HistoryStep(ColumnController popColumn, ColumnController pushColumn);
