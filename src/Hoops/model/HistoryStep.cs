namespace Hoops;

/// <summary>One recorded move: the column the hoop left and the one it landed on.</summary>
public sealed record HistoryStep(ColumnController popColumn, ColumnController pushColumn);
