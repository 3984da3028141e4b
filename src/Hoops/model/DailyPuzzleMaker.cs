using System.Globalization;
using Hoops.Solver;

namespace Hoops.Model;

/// <summary>
/// Makes the board of a calendar day, the same for every player without a server: a generator
/// seeded by the <see cref="StableHash"/> of the date's text (yyyy-MM-dd) deals boards as the
/// game's own generator does (full colour columns scrambled by single-hoop moves, a column that
/// has just taken a hoop never giving the next, never onto a run of the moving colour), and the
/// solver proves each candidate: the first whose fewest moves fall in the weekday's range is the
/// day's board. Everything is whole numbers and searches bounded by boards kept, never by time,
/// so the outcome does not depend on the machine. A pure function of the date, called off the
/// frame loop: at most <see cref="MaxAttempts"/> proofs of at most <see cref="StatesPerProof"/>
/// boards each (some 70 ms a full one, so a few seconds in the very worst case); the 400 days
/// from 2026-01-05 take at most ten candidates and 3,800 boards, about a millisecond.
/// </summary>
public static class DailyPuzzleMaker
{
    /// <summary>Candidates tried before the nearest one is kept instead.</summary>
    public const int MaxAttempts = 64;

    /// <summary>Boards one proof may keep; a candidate whose search needs more is passed over.</summary>
    public const int StatesPerProof = 100_000;

    /// <summary>The first colour id and the number of ids a board may use: the hoop palette's 1 to 12.</summary>
    public const int FirstColorId = 1;
    public const int ColorIds = 12;

    public static string DateText(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The seed of a date: the same on every machine.</summary>
    public static ulong Seed(DateOnly date) => StableHash.OfAscii(DateText(date));

    /// <summary>The day's board, to the shape of its weekday; none only when no candidate could be proven within the bounds.</summary>
    public static DailyBoard? Make(DateOnly date, CancellationToken cancellation = default) =>
        Make(date, DailyShape.For(date.DayOfWeek), cancellation);

    /// <summary>A board of <paramref name="shape"/> from the date's seed.</summary>
    public static DailyBoard? Make(DateOnly date, DailyShape shape, CancellationToken cancellation = default)
    {
        var random = new DailyRandom(Seed(date));
        var search = new PlaySearch();
        var limits = new SearchLimits(Timeout.InfiniteTimeSpan, StatesPerProof);
        long states = 0;
        LevelData? nearestRecord = null;
        SearchResult? nearestResult = null;
        var nearestDistance = int.MaxValue;
        for (var attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            cancellation.ThrowIfCancellationRequested();
            var columns = Deal(shape, random);
            if (HasCompleteColumn(columns, shape.Capacity))
                continue;
            var record = ToRecord(columns, shape.Capacity);
            var result = search.Search(PuzzleBoard.FromRecord(record.data!), limits, cancellation);
            states += result.StatesKept;
            if (result.Verdict != SearchVerdict.Solved)
            {
                cancellation.ThrowIfCancellationRequested();
                continue;
            }
            var par = result.MoveCount;
            var distance = par < shape.MinPar ? shape.MinPar - par : par > shape.MaxPar ? par - shape.MaxPar : 0;
            if (distance == 0)
                return new DailyBoard(date, shape, record, result.Moves, par, attempt, states, withinShape: true);
            if (distance < nearestDistance)
            {
                nearestRecord = record;
                nearestResult = result;
                nearestDistance = distance;
            }
        }
        if (nearestRecord is null || nearestResult is null)
            return null;
        return new DailyBoard(date, shape, nearestRecord, nearestResult.Moves, nearestResult.MoveCount, MaxAttempts, states, withinShape: false);
    }

    /// <summary>
    /// One candidate: the colours drawn from the palette, each a full column, the spare columns
    /// empty, then the scramble, then the columns in a drawn order. Columns list bottom first.
    /// </summary>
    private static List<List<int>> Deal(DailyShape shape, DailyRandom random)
    {
        Span<int> ids = stackalloc int[ColorIds];
        for (var i = 0; i < ids.Length; i++)
            ids[i] = FirstColorId + i;
        Shuffle(ids, random);
        var columns = new List<List<int>>(shape.Columns);
        for (var i = 0; i < shape.Columns; i++)
        {
            var column = new List<int>(shape.Capacity);
            if (i < shape.Colors)
            {
                for (var slot = 0; slot < shape.Capacity; slot++)
                    column.Add(ids[i]);
            }
            columns.Add(column);
        }
        Scramble(columns, shape.Capacity, random.Between(shape.MinSteps, shape.MaxSteps), random);
        for (var i = columns.Count - 1; i > 0; i--)
        {
            var j = random.Below(i + 1);
            (columns[i], columns[j]) = (columns[j], columns[i]);
        }
        return columns;
    }

    /// <summary>
    /// The game generator's scramble: a source with a run of two or more on top goes first, else
    /// one with a different hoop under its top; never the column that took the last hoop. The
    /// hoop goes to any other column with room that does not show a run of its colour on top.
    /// </summary>
    private static void Scramble(List<List<int>> columns, int capacity, int steps, DailyRandom random)
    {
        var first = new List<int>(columns.Count);
        var second = new List<int>(columns.Count);
        var lastReceived = -1;
        for (var step = 0; step < steps; step++)
        {
            first.Clear();
            second.Clear();
            for (var i = 0; i < columns.Count; i++)
            {
                if (i == lastReceived || columns[i].Count == 0)
                    continue;
                var run = TopRun(columns[i]);
                if (run >= 2)
                    first.Add(i);
                else if (run == 1)
                    second.Add(i);
            }
            var sources = first.Count > 0 ? first : second;
            if (sources.Count == 0)
                return;
            var source = sources[random.Below(sources.Count)];
            var color = columns[source][^1];
            first.Clear();
            for (var i = 0; i < columns.Count; i++)
            {
                var column = columns[i];
                if (i == source || column.Count >= capacity)
                    continue;
                if (column.Count > 0 && column[^1] == color && TopRun(column) >= 2)
                    continue;
                first.Add(i);
            }
            if (first.Count == 0)
                continue;
            var target = first[random.Below(first.Count)];
            columns[target].Add(color);
            columns[source].RemoveAt(columns[source].Count - 1);
            lastReceived = target;
        }
    }

    /// <summary>The run of the top colour, never counting the bottom hoop (as the game's column counts it).</summary>
    private static int TopRun(List<int> column)
    {
        var top = column[^1];
        var run = 0;
        for (var i = column.Count - 1; i >= 0 && column[i] == top; i--)
            run++;
        return Math.Min(run, column.Count - 1);
    }

    private static bool HasCompleteColumn(List<List<int>> columns, int capacity)
    {
        foreach (var column in columns)
        {
            if (column.Count == capacity && column.TrueForAll(id => id == column[0]))
                return true;
        }
        return false;
    }

    private static LevelData ToRecord(List<List<int>> columns, int capacity)
    {
        var data = new List<List<int>>(columns.Count);
        foreach (var column in columns)
        {
            var slots = new List<int>(capacity);
            slots.AddRange(column);
            while (slots.Count < capacity)
                slots.Add(0);
            data.Add(slots);
        }
        return new LevelData { no = 0, data = data };
    }

    private static void Shuffle(Span<int> values, DailyRandom random)
    {
        for (var i = values.Length - 1; i > 0; i--)
        {
            var j = random.Below(i + 1);
            (values[i], values[j]) = (values[j], values[i]);
        }
    }
}
