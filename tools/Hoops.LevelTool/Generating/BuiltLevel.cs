/*
 * Carries a level's plan, board and solution, with a printable recipe label.
 */
using Hoops.Solver;

namespace Hoops.LevelTool.Generating;

public sealed record BuiltLevel(LevelPlan Plan, PuzzleBoard Board, SolveResult Solution, string Recipe);
