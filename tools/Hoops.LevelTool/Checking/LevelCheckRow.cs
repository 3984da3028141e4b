namespace Hoops.LevelTool.Checking;

/// <summary>One line of the check table.</summary>
public sealed record LevelCheckRow(int Number, int Columns, int Colors, int Capacity, int MinMoves, long States, double Milliseconds, string Fingerprint);
