/*
 * Solves striped boards of many shapes once, in the constructor, and keeps those for which the
 * solver finds a win within the limit. Take then scans them for the best match to a plan and
 * rebuilds that board in new colours. The indexes in `used` point into `stripes`, so that list
 * must keep its order.
 */
using Hoops.Solver;

namespace Hoops.LevelTool.Generating;

/// <summary>
/// The striped boards the memorable levels are drawn from, each solved once; a stripe is used at
/// most once in the catalogue while unused ones fit.
/// </summary>
internal sealed class StripeCatalogue
{
    private const long SolveLimit = 40_000;

    private readonly List<(BoardShape Shape, int Step, SolveResult Result)> stripes = [];
    private readonly HashSet<int> used = [];

    public StripeCatalogue()
    {
        foreach (var capacity in new[] { 3, 4, 5 })
        {
            for (var colors = capacity; colors <= CatalogueBuilder.MaxColorId; colors++)
            {
                foreach (var spare in new[] { 1, 2 })
                {
                    foreach (var step in new[] { 1, 2 })
                    {
                        var shape = new BoardShape(colors, capacity, spare);
                        if (shape.Columns > 14)
                            continue;
                        var result = LevelSolver.Solve(LevelGenerator.Stripes(shape, step), SolveLimit);
                        if (result.Status == SolveStatus.Solved)
                            stripes.Add((shape, step, result));
                    }
                }
            }
        }
    }

    public BuiltLevel? Take(LevelPlan plan, Random random)
    {
        var target = CatalogueCurve.TargetMoves(plan.Number);
        var best = -1;
        var bestScore = double.MaxValue;
        for (var i = 0; i < stripes.Count; i++)
        {
            var (_, _, result) = stripes[i];
            // Used stripes stay candidates here, so null comes back only when no stripe meets the
            // plan's move range and state budget.
            if (result.MoveCount < plan.MinMoves || result.MoveCount > plan.MaxMoves || result.StatesVisited > plan.StateBudget)
                continue;
            // With a target of 20 the aim is 23 moves, so an unused 26-move stripe scores 3 to 4;
            // the 1000 ranks used stripes last, and the random part below 1 varies near ties.
            var score = Math.Abs(result.MoveCount - (target * 1.15)) + (used.Contains(i) ? 1000 : 0) + random.NextDouble();
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best < 0)
            return null;
        used.Add(best);
        var (shape, step, solution) = stripes[best];
        // The stored solution goes out without a new solve, so recolouring must keep it valid.
        var board = CatalogueBuilder.Recolor(LevelGenerator.Stripes(shape, step), random);
        return new BuiltLevel(plan, board, solution, $"stripes of {shape}, step {step}");
    }
}
