namespace Hoops.LevelTool.Generating;

/// <summary>What one catalogue level should be: its kind, the shortest win it should need and its search budget.</summary>
public sealed record LevelPlan(int Number, LevelKind Kind, int MinMoves, int MaxMoves, long StateBudget);
