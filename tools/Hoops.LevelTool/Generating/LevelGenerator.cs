using Hoops.Solver;

namespace Hoops.LevelTool.Generating;

/// <summary>
/// Makes boards by playing the rules backwards from the solved board: a hoop may leave a column
/// only where the hoop below it has its colour (or the column empties), and lands on any column
/// with room. Every board made so can be won forwards; the solver then measures it exactly and
/// only boards whose shortest win falls in the asked range, within the search budget, are kept.
/// </summary>
public sealed class LevelGenerator
{
    private readonly Random random;
    private readonly SolverWorkspace solver = new();

    public LevelGenerator(int seed) => random = new Random(seed);

    /// <summary>Search effort allowed per candidate; boards above it are thrown away.</summary>
    public long StateBudget { get; init; } = 400_000;

    public int Attempts { get; init; } = 400;

    /// <summary>
    /// A board of the shape whose shortest win lies in [minMoves, maxMoves], or null when none
    /// turned up within the attempts. Mostly dealt boards with part of each colour already at the
    /// bottom of its column (the more kept, the shorter the win); small shapes also get
    /// backward-played boards, which leave columns half full and cost the solver more.
    /// </summary>
    public GeneratedLevel? Generate(BoardShape shape, int minMoves, int maxMoves)
    {
        Validate(shape, minMoves, maxMoves);
        var target = (minMoves + maxMoves) / 2.0;
        var natural = shape.Colors * shape.Capacity;
        var keep = Math.Clamp(1 - (target / natural), 0, 0.9);
        var scramble = Math.Max(2.0, target * 1.2);
        var backward = shape.Spare < 2 || shape.Colors <= 6;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var scrambled = backward && (shape.Spare < 2 || attempt % 3 == 1);
            var board = scrambled ? Scramble(shape, (int)Math.Round(scramble)) : Deal(shape, keep);
            if (board is null)
                continue;
            var result = solver.Solve(board, StateBudget);
            if (result.Status != SolveStatus.Solved)
            {
                if (scrambled)
                    scramble = Math.Max(2.0, scramble * 0.9);
                else
                    keep = Math.Min(0.95, keep + 0.03);
                continue;
            }
            var moves = result.MoveCount;
            if (moves >= minMoves && moves <= maxMoves)
                return new GeneratedLevel(board, result);
            if (scrambled)
                scramble = moves < minMoves ? (scramble * 1.08) + 0.5 : Math.Max(2.0, scramble * 0.93);
            else
                keep = Math.Clamp(keep + (moves < minMoves ? -0.04 : 0.04), 0, 0.95);
        }
        return null;
    }

    private static void Validate(BoardShape shape, int minMoves, int maxMoves)
    {
        if (shape.Colors < 1 || shape.Spare < 0 || shape.Capacity is < 3 or > LevelSolver.MaxCapacity)
            throw new ArgumentException($"cannot make boards of {shape}");
        if (shape.Colors > LevelSolver.MaxColorId)
            throw new ArgumentException($"at most {LevelSolver.MaxColorId} colours");
        if (minMoves < 1 || maxMoves < minMoves)
            throw new ArgumentException("the move range must be 1 or more and not empty");
    }

    /// <summary>A backward-played board, or null when it came out with a column already complete.</summary>
    internal PuzzleBoard? Scramble(BoardShape shape, int steps)
    {
        var columns = new List<List<int>>(shape.Columns);
        for (var i = 0; i < shape.Columns; i++)
        {
            var column = new List<int>(shape.Capacity);
            if (i < shape.Colors)
                column.AddRange(Enumerable.Repeat(i + 1, shape.Capacity));
            columns.Add(column);
        }
        var lastFrom = -1;
        var lastTo = -1;
        var sources = new List<int>();
        var targets = new List<int>();
        for (var step = 0; step < steps; step++)
        {
            sources.Clear();
            for (var i = 0; i < columns.Count; i++)
            {
                var c = columns[i];
                // Undoing a forward move: the hoop must have landed on its colour or on an empty column.
                if (c.Count > 0 && i != lastTo && (c.Count == 1 || c[^2] == c[^1]))
                    sources.Add(i);
            }
            if (sources.Count == 0)
                break;
            var from = sources[random.Next(sources.Count)];
            targets.Clear();
            for (var i = 0; i < columns.Count; i++)
            {
                if (i != from && columns[i].Count < shape.Capacity && !(i == lastFrom && from == lastTo))
                    targets.Add(i);
            }
            if (targets.Count == 0)
                continue;
            var to = targets[random.Next(targets.Count)];
            var color = columns[from][^1];
            columns[from].RemoveAt(columns[from].Count - 1);
            columns[to].Add(color);
            lastFrom = from;
            lastTo = to;
        }
        // Board order is part of the look; the solver does not care.
        for (var i = columns.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (columns[i], columns[j]) = (columns[j], columns[i]);
        }
        if (columns.Any(c => c.Count == shape.Capacity && c.All(id => id == c[0])))
            return null;
        return new PuzzleBoard([.. Enumerable.Repeat(shape.Capacity, shape.Columns)], columns, shape.Colors);
    }

    /// <summary>
    /// About <paramref name="keep"/> of each colour column's lower hoops stay in their colour (never a
    /// whole column); the rest are dealt at random over the free slots of the colour columns,
    /// and the spare columns start empty.
    /// </summary>
    internal PuzzleBoard? Deal(BoardShape shape, double keep)
    {
        var kept = new int[shape.Colors];
        var total = (int)Math.Round(keep * shape.Colors * (shape.Capacity - 1));
        for (var placed = 0; placed < total;)
        {
            var column = random.Next(shape.Colors);
            if (kept[column] < shape.Capacity - 1)
            {
                kept[column]++;
                placed++;
            }
        }
        var loose = new List<int>();
        for (var c = 0; c < shape.Colors; c++)
            loose.AddRange(Enumerable.Repeat(c + 1, shape.Capacity - kept[c]));
        for (var i = loose.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (loose[i], loose[j]) = (loose[j], loose[i]);
        }
        var columns = new List<List<int>>();
        var next = 0;
        for (var i = 0; i < shape.Columns; i++)
        {
            var column = new List<int>(shape.Capacity);
            if (i < shape.Colors)
            {
                column.AddRange(Enumerable.Repeat(i + 1, kept[i]));
                while (column.Count < shape.Capacity)
                    column.Add(loose[next++]);
            }
            columns.Add(column);
        }
        var order = Enumerable.Range(0, shape.Colors).ToArray();
        random.Shuffle(order);
        var board = order.Select(i => columns[i]).Concat(columns.Skip(shape.Colors)).ToList();
        if (board.Any(c => c.Count == shape.Capacity && c.All(id => id == c[0])))
            return null;
        return new PuzzleBoard([.. Enumerable.Repeat(shape.Capacity, shape.Columns)], board, shape.Colors);
    }

    /// <summary>
    /// Diagonal bands: slot j of colour column i holds colour (step * i + j) mod colours, so every
    /// colour appears once per band and the board reads as stripes; the spare columns stay empty.
    /// </summary>
    public static PuzzleBoard Stripes(BoardShape shape, int step)
    {
        var columns = new List<List<int>>();
        for (var i = 0; i < shape.Columns; i++)
        {
            var column = new List<int>();
            if (i < shape.Colors)
            {
                for (var j = 0; j < shape.Capacity; j++)
                    column.Add((((step * i) + j) % shape.Colors) + 1);
            }
            columns.Add(column);
        }
        return new PuzzleBoard([.. Enumerable.Repeat(shape.Capacity, shape.Columns)], columns, shape.Colors);
    }
}
