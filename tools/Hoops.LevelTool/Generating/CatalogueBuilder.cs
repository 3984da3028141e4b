using Hoops.Solver;

namespace Hoops.LevelTool.Generating;

/// <summary>
/// Makes the built-in catalogue from one seed: the same seed always gives the same levels, and
/// every level has its own seed, so a change to one level's plan leaves the others alone.
/// </summary>
public static class CatalogueBuilder
{
    public const int DefaultSeed = 2025;

    /// <summary>The palette holds ids 0..12; records use 1..12 (0 is an empty slot).</summary>
    public const int MaxColorId = 12;

    public static IEnumerable<BuiltLevel> Build(int seed, int count = CatalogueCurve.LevelCount)
    {
        var stripes = new Lazy<StripeCatalogue>();
        for (var number = 1; number <= count; number++)
            yield return BuildLevel(seed, number, stripes);
    }

    /// <summary>One level on its own; a memorable one is then chosen as if no stripe had been used.</summary>
    public static BuiltLevel BuildLevel(int seed, int number) => BuildLevel(seed, number, new Lazy<StripeCatalogue>());

    private static BuiltLevel BuildLevel(int seed, int number, Lazy<StripeCatalogue> stripes)
    {
        var plan = CatalogueCurve.Plan(number);
        var random = new Random(LevelSeed(seed, number));
        switch (plan.Kind)
        {
            case LevelKind.Tutorial:
                return Tutorial(plan);
            case LevelKind.Memorable:
                var striped = stripes.Value.Take(plan, random);
                if (striped is not null)
                    return striped;
                break;
        }
        return Generated(plan, random);
    }

    internal static int LevelSeed(int seed, int number) => unchecked((seed * 7919) + (number * 104_729));

    /// <summary>One colour, three hoops: the lone hoop of column 1 completes column 2.</summary>
    private static BuiltLevel Tutorial(LevelPlan plan)
    {
        var board = new PuzzleBoard([3, 3, 3], [[1], [1, 1], []], 1);
        return new BuiltLevel(plan, board, LevelSolver.Solve(board), "tutorial");
    }

    private static BuiltLevel Generated(LevelPlan plan, Random random)
    {
        var target = CatalogueCurve.TargetMoves(plan.Number);
        var shapes = ShapesFor(plan, target, random);
        var generator = new LevelGenerator(random.Next()) { StateBudget = plan.StateBudget, Attempts = 60 };
        // Widen the window step by step rather than fail: every level must exist.
        for (var widen = 0; widen < 6; widen++)
        {
            var min = Math.Max(1, plan.MinMoves - widen);
            var max = plan.MaxMoves + widen;
            foreach (var shape in shapes)
            {
                var level = generator.Generate(shape, min, max);
                if (level is not null)
                    return new BuiltLevel(plan, Recolor(level.Board, random), level.Solution, shape.ToString());
            }
        }
        throw new InvalidOperationException($"level {plan.Number}: no board found for {plan}");
    }

    /// <summary>
    /// Shapes whose boards naturally need about the target or a little more (backward play
    /// shortens them at will), in a seeded order; capacities grow with the level number.
    /// </summary>
    internal static List<BoardShape> ShapesFor(LevelPlan plan, double target, Random random)
    {
        if (plan.Kind == LevelKind.Busy)
            return [new BoardShape(12, 4, 2), new BoardShape(12, 3, 2)];
        var number = plan.Number;
        int[] capacities = number switch
        {
            < 8 => [3],
            < 40 => [3, 4],
            < 120 => [3, 4, 5],
            _ => [4, 5],
        };
        var tight = plan.Kind == LevelKind.Normal && number >= 40 && random.Next(6) == 0;
        var roomy = plan.Kind == LevelKind.Breather && number >= 30;
        var found = new List<BoardShape>();
        foreach (var capacity in capacities)
        {
            // The gentle start adds colours slowly: at most 3 by level 4, 6 by level 16.
            var maxColors = number <= 20 ? Math.Min(6, 2 + (number / 4)) : MaxColorId;
            for (var colors = 2; colors <= maxColors; colors++)
            {
                foreach (var spare in new[] { 1, 2, 3 })
                {
                    var shape = new BoardShape(colors, capacity, spare);
                    if (shape.Columns is < 3 or > 14)
                        continue;
                    if (spare == 1 && !tight || spare == 3 && !roomy || spare == 2 && (tight || roomy))
                        continue;
                    var natural = NaturalMoves(shape);
                    if (natural >= target && natural <= (target * 1.8) + 3)
                        found.Add(shape);
                }
            }
        }
        for (var i = found.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (found[i], found[j]) = (found[j], found[i]);
        }
        // The largest shape last, as a fallback for targets above every estimate.
        found.Add(new BoardShape(MaxColorId, capacities[^1], 2));
        return found;
    }

    /// <summary>Roughly what a random deal of the shape needs; measured, not derived.</summary>
    internal static double NaturalMoves(BoardShape shape)
    {
        var perHoop = shape.Capacity switch { 3 => 0.8, 4 => 0.95, _ => 1.1 };
        var spare = shape.Spare switch { 1 => 1.2, 3 => 0.85, _ => 1.0 };
        return shape.Colors * shape.Capacity * perHoop * spare;
    }

    /// <summary>Gives the board's colours distinct palette ids drawn from 1..12, for variety between levels.</summary>
    internal static PuzzleBoard Recolor(PuzzleBoard board, Random random)
    {
        var ids = Enumerable.Range(1, MaxColorId).ToArray();
        random.Shuffle(ids);
        var map = new Dictionary<int, int>();
        foreach (var column in board.Columns)
        {
            foreach (var id in column)
            {
                if (!map.ContainsKey(id))
                    map[id] = ids[map.Count];
            }
        }
        var columns = board.Columns.Select(c => (IReadOnlyList<int>)[.. c.Select(id => map[id])]).ToList();
        return new PuzzleBoard(board.Capacities, columns, board.ColorTotal);
    }
}
