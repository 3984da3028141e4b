using Hoops.Solver;

namespace Hoops.LevelTool.Generating;

/// <summary>A board together with the solver's proof that it can be won without the extra column.</summary>
public sealed record GeneratedLevel(PuzzleBoard Board, SolveResult Solution);
