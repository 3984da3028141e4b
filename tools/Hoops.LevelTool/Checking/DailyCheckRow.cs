namespace Hoops.LevelTool.Checking;

/// <summary>One day of the daily check: the board's shape, its par and the breadth-first minimum, what making it cost, its fingerprint.</summary>
public sealed record DailyCheckRow(DateOnly Date, DayOfWeek Day, int Columns, int Colors, int Capacity, int Par, int MinMoves, int Attempts, long States, double Milliseconds, string Fingerprint);
