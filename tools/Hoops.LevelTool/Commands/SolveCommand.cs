/*
 * Solves a single level taken from a JSON record, a part file or the built-in catalogue. ReadLevel
 * turns the arguments into level data and a display name, and Solve builds the board, searches it
 * and prints the outcome. Both report their own errors to the error stream, so the action only
 * passes on the exit code. That code is 0 for a win found, 1 for input that cannot be read, played
 * or searched, and the two constants for the other outcomes.
 */
using System.CommandLine;
using Hoops.LevelTool.Solving;
using Hoops.Model;
using Hoops.Solver;

namespace Hoops.LevelTool.Commands;

internal static class SolveCommand
{
    /// <summary>
    /// Exit codes that keep a proof that no win exists apart from a search that stopped at its
    /// limit, so scripts can tell them from each other and from the 1 used for bad input.
    /// </summary>
    public const int Unsolvable = 2;
    public const int GaveUp = 3;

    public static Command Create()
    {
        // Zero or one value, so that the record can be left out when --level is used.
        var record = new Argument<string?>("record") { Description = "a level record as JSON, e.g. {\"no\":1,\"data\":[[1,0,0],[1,1,0],[0,0,0]]}", Arity = ArgumentArity.ZeroOrOne };
        var level = new Option<int?>("--level") { Description = "a level number of the built-in catalogue, or of --part" };
        var part = new Option<FileInfo?>("--part") { Description = "a level part file; --level then counts from its first record" };
        var limit = new Option<long>("--limit") { Description = "states to search before giving up", DefaultValueFactory = _ => LevelSolver.DefaultStateLimit };
        var command = new Command("solve", "Find a shortest win of one level, or prove there is none") { record, level, part, limit };
        command.SetAction(parse =>
        {
            var data = ReadLevel(parse.GetValue(record), parse.GetValue(level), parse.GetValue(part), out var name);
            if (data is null)
                return 1;
            return Solve(name, data, parse.GetValue(limit));
        });
        return command;
    }

    /// <summary>
    /// Returns null after printing the reason, so the caller need not report again. The name is set
    /// before anything can fail and becomes the level number only once a level is found.
    /// </summary>
    private static LevelData? ReadLevel(string? record, int? number, FileInfo? part, out string name)
    {
        name = "the record";
        try
        {
            // A record on the command line takes precedence; --level and --part are then not
            // looked at.
            if (record is not null)
                return Generating.LevelRecordText.Parse(record);
            if (number is not { } n)
            {
                Console.Error.WriteLine("give a record, or --level N (with --part FILE for a part file)");
                return null;
            }
            // A part file is read as a catalogue of one part, which is why level 1 means its first
            // record whatever place the part has in the full set.
            string[] parts = part is null ? BuiltInLevelParts.Load() : [File.ReadAllText(part.FullName)];
            if (!LevelPartsReader.TryRead(parts, out var catalogue, out var error))
            {
                Console.Error.WriteLine("the level parts do not read: " + (error ?? "empty"));
                return null;
            }
            // The range is tested before the list is indexed, and an empty slot counts as no
            // level. With 500 levels, 0 and 501 are refused and 500 reads index 499.
            if (n < 1 || n > catalogue!.levels.Count || catalogue.levels[n - 1] is not { } found)
            {
                Console.Error.WriteLine($"no level {n}: the catalogue holds {catalogue!.levels.Count}");
                return null;
            }
            name = $"level {n}";
            return found;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or FormatException)
        {
            Console.Error.WriteLine("cannot read the level: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Maps the solver's status to printed text and an exit code. Building the board and searching
    /// it are caught separately, so the message tells a level that breaks the board's rules from
    /// one the solver does not accept.
    /// </summary>
    private static int Solve(string name, LevelData data, long limit)
    {
        PuzzleBoard board;
        try
        {
            board = GameBoard.FromLevel(data);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"{name} cannot be played: {e.Message}");
            return 1;
        }
        SolveResult result;
        try
        {
            // The limit bounds the states searched; reaching it yields a status of its own and
            // proves nothing about the level.
            result = LevelSolver.Solve(board, limit);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"{name} cannot be solved here: {e.Message}");
            return 1;
        }
        Console.WriteLine($"{name}: {board.ColumnCount} columns, {board.ColorTotal} colours, capacity {board.Capacities[0]}");
        switch (result.Status)
        {
            case SolveStatus.Solved:
                Console.WriteLine($"solved in {result.MoveCount} moves ({result.StatesVisited} states searched)");
                Console.WriteLine(string.Join(' ', result.Moves.Select(m => m.ToString())));
                return 0;
            // This is a proof, since the search ran out of states to visit before it reached its
            // limit.
            case SolveStatus.Unsolvable:
                Console.WriteLine($"unsolvable: no sequence of moves wins ({result.StatesVisited} states searched, all of them)");
                return Unsolvable;
            // Covers the search that ended at its limit; a higher --limit may still find a win or
            // prove there is none.
            default:
                Console.WriteLine($"gave up after {result.StatesVisited} states: solvability unknown (raise --limit)");
                return GaveUp;
        }
    }
}
