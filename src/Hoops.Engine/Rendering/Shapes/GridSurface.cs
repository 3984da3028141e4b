using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// A surface closed in both directions, like a tube bent into a ring: rows run along a closed
/// path, columns around a closed cross-section. Normals are smooth except along creases, where
/// the surface is cut into patches with their own vertices so an edge stays hard.
/// </summary>
public static class GridSurface
{
    /// <param name="parts">Where the surface is added, as one closed part.</param>
    /// <param name="rows">Points along the path.</param>
    /// <param name="rowCreases">Rows where the surface folds (null: none).</param>
    /// <param name="columns">Points around the cross-section.</param>
    /// <param name="columnCreases">Columns where the surface folds (null: none).</param>
    /// <param name="position">The point of row i, column j.</param>
    /// <param name="uRepeat">Texture repeats along the path.</param>
    /// <param name="vRepeat">Texture repeats around the cross-section.</param>
    public static void Add(
        MeshParts parts,
        int rows,
        IReadOnlyList<bool>? rowCreases,
        int columns,
        IReadOnlyList<bool>? columnCreases,
        Func<int, int, Vector3> position,
        float uRepeat = 1f,
        float vRepeat = 1f)
    {
        if (rows < 3 || columns < 3)
            throw new ArgumentOutOfRangeException(nameof(rows), "A closed grid needs at least three rows and three columns.");
        var grid = new Vector3[rows, columns];
        for (var i = 0; i < rows; i++)
        {
            for (var j = 0; j < columns; j++)
                grid[i, j] = position(i, j);
        }
        var rowRuns = Runs(rows, rowCreases);
        var columnRuns = Runs(columns, columnCreases);
        parts.BeginPart();
        var ids = new List<int>();
        foreach (var rowRun in rowRuns)
        {
            foreach (var columnRun in columnRuns)
            {
                ids.Clear();
                for (var a = 0; a < rowRun.Steps.Length; a++)
                {
                    for (var b = 0; b < columnRun.Steps.Length; b++)
                    {
                        var i = rowRun.Steps[a] % rows;
                        var j = columnRun.Steps[b] % columns;
                        var alongRow = Derivative(grid, rows, columns, rowRun, a, j, alongRows: true);
                        var alongColumn = Derivative(grid, rows, columns, columnRun, b, i, alongRows: false);
                        var n = -Vector3.Cross(alongRow, alongColumn);
                        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                        var uv = new Vector2(rowRun.Steps[a] / (float)rows * uRepeat, columnRun.Steps[b] / (float)columns * vRepeat);
                        ids.Add(parts.AddVertex(grid[i, j], n, uv));
                    }
                }
                var width = columnRun.Steps.Length;
                for (var a = 0; a < rowRun.Steps.Length - 1; a++)
                {
                    for (var b = 0; b < width - 1; b++)
                    {
                        var a0 = ids[(a * width) + b];
                        var a1 = ids[(a * width) + b + 1];
                        var b0 = ids[((a + 1) * width) + b];
                        var b1 = ids[((a + 1) * width) + b + 1];
                        parts.AddTriangle(a0, b0, a1);
                        parts.AddTriangle(a1, b0, b1);
                    }
                }
            }
        }
        parts.EndPart();
    }

    /// <summary>
    /// The stretches between creases, as unwrapped indices (the last one may pass the count and
    /// wraps). With no crease the whole loop is one stretch whose ends meet smoothly.
    /// </summary>
    private static Run[] Runs(int count, IReadOnlyList<bool>? creases)
    {
        var marks = new List<int>();
        for (var i = 0; i < count; i++)
        {
            if (creases is not null && i < creases.Count && creases[i])
                marks.Add(i);
        }
        if (marks.Count == 0)
            return [new Run([.. Enumerable.Range(0, count + 1)], Closed: true)];
        var runs = new Run[marks.Count];
        for (var k = 0; k < marks.Count; k++)
        {
            var start = marks[k];
            var end = k + 1 < marks.Count ? marks[k + 1] : marks[0] + count;
            runs[k] = new Run([.. Enumerable.Range(start, end - start + 1)], Closed: false);
        }
        return runs;
    }

    private static Vector3 Derivative(Vector3[,] grid, int rows, int columns, Run run, int at, int other, bool alongRows)
    {
        var count = alongRows ? rows : columns;
        Vector3 P(int step) => alongRows ? grid[((step % count) + count) % count, other] : grid[other, ((step % count) + count) % count];
        var s = run.Steps;
        if (run.Closed)
            return P(s[at] + 1) - P(s[at] - 1);
        if (at == 0)
            return P(s[1]) - P(s[0]);
        if (at == s.Length - 1)
            return P(s[at]) - P(s[at - 1]);
        return P(s[at + 1]) - P(s[at - 1]);
    }

    private readonly record struct Run(int[] Steps, bool Closed);
}
