/*
 * Gathers problems and measured rows into one CheckReport, going on past a bad level so that a
 * single run shows as much as it can. Run checks the parts one by one, reads them together as a
 * catalogue, then takes each chosen level through its form, its solution and its par. A level with
 * form problems is not solved, and one that is not won gets no par check. One SolverWorkspace
 * serves the solves in turn. Parts that do not read as a catalogue end the run early.
 */
using System.Diagnostics;
using Hoops.LevelTool.Solving;
using Hoops.Model;
using Hoops.Solver;

namespace Hoops.LevelTool.Checking;

/// <summary>
/// Checks level parts the way the game reads them: the form of every part and record, and that
/// every level is won without the extra column, with its shortest win measured; given a par
/// table, that it names every level's board and gives each the minimum the solver finds.
/// </summary>
public static class CatalogueCheck
{
    public const int PartCount = BuiltInLevelParts.PART_COUNT;

    /// <summary>The hoop palette holds at least this many entries; ids index it.</summary>
    public const int PaletteSize = 13;

    /// <summary>
    /// The level that CheckSolution also holds to a minimum size: at least 12 columns, with column
    /// lengths adding up to at least 40.
    /// </summary>
    public const int BusyLevel = 23;

    /// <summary>
    /// Checks every level, or only those numbers <paramref name="only"/> lets through (form is
    /// always checked whole), and the par of each against <paramref name="pars"/> when given.
    /// </summary>
    public static CheckReport Run(IReadOnlyList<string> parts, Func<int, bool>? only = null, ParTable? pars = null)
    {
        var report = new CheckReport();
        // Done before the early return below, so unreadable or repeated table lines are reported
        // even when the parts do not read.
        var parOf = pars is null ? null : ParEntries(pars, report);
        CheckParts(parts, report);
        if (!LevelPartsReader.TryRead(parts, out var catalogue, out var error))
        {
            // A failed read without an error text is taken to mean that there was nothing to read.
            report.Problems.Add("the parts do not read as a catalogue: " + (error ?? "every part is empty"));
            return report;
        }
        var levels = catalogue!.levels;
        report.LevelCount = levels.Count;
        if (levels.Count != PartCount * Const.LEVEL_PART_COUNT)
            report.Problems.Add($"the catalogue holds {levels.Count} levels, not {PartCount * Const.LEVEL_PART_COUNT}");
        var solver = new SolverWorkspace();
        for (var index = 0; index < levels.Count; index++)
        {
            // Position decides the number, so index 0 is level 1; FormProblems holds the record's
            // own number against it.
            var number = index + 1;
            if (only is not null && !only(number))
                continue;
            var level = levels[index];
            var problems = FormProblems(number, level);
            if (problems.Count > 0)
            {
                report.Problems.AddRange(problems.Select(p => $"level {number}: {p}"));
                continue;
            }
            if (CheckSolution(number, level!, report, solver) is { } row && parOf is not null)
                CheckPar(row, parOf, report);
        }
        if (parOf is not null)
        {
            // Compares with the size of the catalogue, not with the levels visited, so entries for
            // levels that the filter skipped are not reported as extra.
            foreach (var extra in parOf.Keys.Where(n => n > levels.Count).Order())
                report.Problems.Add($"par table: level {extra} is not in the catalogue");
        }
        return report;
    }

    /// <summary>The table's lines by level; unreadable and repeated lines are problems.</summary>
    private static Dictionary<int, ParEntry> ParEntries(ParTable pars, CheckReport report)
    {
        report.Problems.AddRange(pars.Problems.Select(p => "par table: " + p));
        var byLevel = new Dictionary<int, ParEntry>();
        foreach (var entry in pars.Entries)
        {
            // The first line for a level stays and is the one CheckPar uses; a repeat is reported
            // and dropped.
            if (!byLevel.TryAdd(entry.Level, entry))
                report.Problems.Add($"par table: level {entry.Level} is listed twice");
        }
        return byLevel;
    }

    /// <summary>
    /// Reports at most one problem a level. The fingerprint comes before the par, because a par
    /// belonging to another board says nothing about this one.
    /// </summary>
    private static void CheckPar(LevelCheckRow row, Dictionary<int, ParEntry> parOf, CheckReport report)
    {
        if (!parOf.TryGetValue(row.Number, out var entry))
            report.Problems.Add($"level {row.Number}: no par in the par table");
        else if (entry.Fingerprint != row.Fingerprint)
            report.Problems.Add($"level {row.Number}: the par table names board {entry.Fingerprint}, the level is {row.Fingerprint}");
        else if (entry.Par != row.MinMoves)
            report.Problems.Add($"level {row.Number}: par {entry.Par} in the par table, the proven minimum is {row.MinMoves}");
    }

    /// <summary>
    /// Reads each part alone, so a problem can name its part, counted from 0. The total in Run
    /// cannot show this: one part a level short and another a level over still add up.
    /// </summary>
    private static void CheckParts(IReadOnlyList<string> parts, CheckReport report)
    {
        if (parts.Count != PartCount)
            report.Problems.Add($"{parts.Count} parts, not {PartCount}");
        for (var i = 0; i < parts.Count; i++)
        {
            // The shipped form: each part ends with the comma after its last level.
            if (!parts[i].TrimEnd().EndsWith(',') )
                report.Problems.Add($"part {i}: does not end with a comma after its last level");
            if (!LevelPartsReader.TryRead([parts[i]], out var alone, out var error))
            {
                report.Problems.Add($"part {i}: does not read on its own: {error ?? "empty"}");
                continue;
            }
            if (alone!.levels.Count != Const.LEVEL_PART_COUNT)
                report.Problems.Add($"part {i}: {alone.levels.Count} levels, not {Const.LEVEL_PART_COUNT}");
        }
    }

    /// <summary>Everything about a record that can be told without solving it.</summary>
    public static List<string> FormProblems(int number, LevelData? level)
    {
        // The two early returns protect what follows, which reads the first column and the count
        // of each. Past them the checks all run, so one record can give several problems.
        var problems = new List<string>();
        if (level is null || !level.HasColumns())
        {
            problems.Add("missing or without columns");
            return problems;
        }
        if (level.no != number)
            problems.Add($"numbered {level.no}");
        var data = level.data!;
        if (data.Any(c => c is null))
        {
            problems.Add("a column is null");
            return problems;
        }
        if (data.Count is < 3 or > 14)
            problems.Add($"{data.Count} columns, outside 3..14");
        // The first column sets the measure for the others and for the hoops of each colour. A
        // first column of 4 among columns of 5 therefore also makes a colour with 5 hoops a
        // problem.
        var capacity = data[0].Count;
        if (data.Any(c => c.Count != capacity))
            problems.Add($"columns differ in capacity from the first ({capacity})");
        if (capacity is < 3 or > 5)
            problems.Add($"capacity {capacity}, outside 3..5");
        var hoops = new Dictionary<int, int>();
        foreach (var column in data)
        {
            // A column is listed from the bottom up, with 0 for an empty slot: 1, 2, 0, 0 is
            // sound, while 1, 0, 2, 0 is reported at the 2.
            var seenEmpty = false;
            foreach (var id in column)
            {
                if (id == 0)
                {
                    seenEmpty = true;
                    continue;
                }
                if (id < 0 || id >= PaletteSize)
                    problems.Add($"colour id {id} is outside 1..{PaletteSize - 1}");
                if (seenEmpty)
                    problems.Add("a hoop above an empty slot");
                hoops[id] = hoops.GetValueOrDefault(id) + 1;
            }
            // One colour with no empty slot, such as 3, 3, 3, 3, is already complete; 3, 3, 3, 0
            // and a wholly empty column pass.
            if (column.Count > 0 && column.All(id => id == column[0] && id != 0))
                problems.Add("a column is complete at spawn");
        }
        var figures = LevelFigures.From(level);
        // With capacity 4, a colour with 3 or 5 hoops is a problem; it is reported once, however
        // many colours are off.
        if (hoops.Any(h => h.Value != capacity))
            problems.Add("a colour does not have exactly one column's worth of hoops");
        // The report's row takes its colour count from these figures, so they must agree with the
        // count made here.
        if (figures.colorTotal != hoops.Count)
            problems.Add($"the figures count {figures.colorTotal} colours, the board has {hoops.Count}");
        // The tutorial level may have a single colour; other levels need two.
        var minColors = number == 1 ? 1 : 2;
        if (hoops.Count < minColors || hoops.Count > 12)
            problems.Add($"{hoops.Count} colours, outside {minColors}..12");
        return problems;
    }

    /// <summary>Solves and replays the level; its row of the table, none when it was not won.</summary>
    private static LevelCheckRow? CheckSolution(int number, LevelData level, CheckReport report, SolverWorkspace solver)
    {
        var board = GameBoard.FromLevel(level);
        // Started after the board is built, so the time in the row is that of the search alone.
        var clock = Stopwatch.StartNew();
        var result = solver.Solve(board);
        var millis = clock.Elapsed.TotalMilliseconds;
        // Reaching the search limit counts as not won: no minimum is proven, so there is no row to
        // compare a par with.
        if (result.Status != SolveStatus.Solved)
        {
            report.Problems.Add($"level {number}: {(result.Status == SolveStatus.Unsolvable ? "unsolvable" : "search limit reached")} without the extra column");
            return null;
        }
        // Null from the replay means the moves win under its rules; otherwise it gives the reason
        // for the report.
        if (RuleReplay.Check(board, result.Moves) is { } refused)
            report.Problems.Add($"level {number}: the solution does not replay: {refused}");
        if (number == 1)
            CheckTutorial(board, result, report);
        if (number == BusyLevel && (board.ColumnCount < 12 || board.Columns.Sum(c => c.Length) < 40))
            report.Problems.Add($"level {BusyLevel}: not a busy board ({board.ColumnCount} columns)");
        var figures = LevelFigures.From(level);
        var row = new LevelCheckRow(number, figures.colTotal, figures.colorTotal, figures.colorSize, result.MoveCount, result.StatesVisited, millis, BoardFingerprint.Of(level));
        // Added even when the replay, tutorial or busy-board check above found a problem, so the
        // level still shows its figures and has its par compared.
        report.Rows.Add(row);
        return row;
    }

    /// <summary>The tutorial taps column 1, then column 2: that must win, and be the only one-move win.</summary>
    private static void CheckTutorial(PuzzleBoard board, SolveResult result, CheckReport report)
    {
        // Moves count columns from 0, so (0, 1) is column 1 to column 2. The solver's minimum must
        // also be exactly one move.
        if (result.MoveCount != 1 || RuleReplay.Check(board, [new SolverMove(0, 1)]) is not null)
            report.Problems.Add("level 1: not won by the one move from column 1 to column 2");
        // Replays each other ordered pair as a whole solution. Three columns give six pairs;
        // without the wanted one, five are tried, the reverse move (1, 0) among them.
        for (var from = 0; from < board.ColumnCount; from++)
        {
            for (var to = 0; to < board.ColumnCount; to++)
            {
                if ((from, to) != (0, 1) && from != to && RuleReplay.Check(board, [new SolverMove(from, to)]) is null)
                    report.Problems.Add($"level 1: also won by {from + 1}>{to + 1}");
            }
        }
    }
}
