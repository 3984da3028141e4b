/*
 * Makes a run of levels of one shape and difficulty and emits them as records. The options become
 * a BoardShape and a move range; LevelGenerator searches for each board, RuleReplay confirms its
 * solution, and the colours are remapped before the record is formatted. Records go to standard
 * output or, with --out, into one part file at the end. Progress and errors go to standard error,
 * which keeps printed records free of other text.
 */
using System.CommandLine;
using Hoops.LevelTool.Generating;
using Hoops.LevelTool.Solving;
using Hoops.Solver;

namespace Hoops.LevelTool.Commands;

internal static class GenerateCommand
{
    public static Command Create()
    {
        var colors = new Option<int>("--colors") { Description = "colours (1..12)", Required = true };
        var capacity = new Option<int>("--capacity") { Description = "hoops per colour, which is the column capacity (3..5)", Required = true };
        var spare = new Option<int>("--spare") { Description = "empty columns beyond one per colour", DefaultValueFactory = _ => 2 };
        var minMoves = new Option<int>("--min-moves") { Description = "least shortest win (target difficulty)", Required = true };
        var maxMoves = new Option<int?>("--max-moves") { Description = "greatest shortest win; --min-moves when left out" };
        var count = new Option<int>("--count") { Description = "levels to make", DefaultValueFactory = _ => 1 };
        var seed = new Option<int>("--seed") { Description = "seed of the generator", DefaultValueFactory = _ => 1 };
        var budget = new Option<long>("--budget") { Description = "solver states allowed per candidate", DefaultValueFactory = _ => 400_000 };
        var first = new Option<int>("--first-number") { Description = "\"no\" of the first record written", DefaultValueFactory = _ => 1 };
        var output = new Option<FileInfo?>("--out") { Description = "write the records as a level part file instead of printing them" };
        var command = new Command("generate", "Make levels of a shape and difficulty, each proven winnable without the extra column")
        {
            colors, capacity, spare, minMoves, maxMoves, count, seed, budget, first, output,
        };
        command.SetAction(parse =>
        {
            var shape = new BoardShape(parse.GetValue(colors), parse.GetValue(capacity), parse.GetValue(spare));
            var min = parse.GetValue(minMoves);
            // Without --max-moves the range is a single value: --min-moves 12 alone accepts only
            // boards whose shortest win is exactly 12.
            var max = parse.GetValue(maxMoves) ?? min;
            // Spare has no upper limit of its own; the column total bounds it. With 12 colours at
            // most 2 spare columns fit, since 12 + 2 = 14.
            if (shape.Colors is < 1 or > CatalogueBuilder.MaxColorId || shape.Capacity is < 3 or > 5 || shape.Spare < 0 || shape.Columns > 14)
            {
                Console.Error.WriteLine("shape outside 1..12 colours, capacity 3..5, at most 14 columns");
                return 1;
            }
            var random = new Random(parse.GetValue(seed));
            // The generator gets its own random stream, seeded by the first draw, and the rest of
            // this one serves Recolor. The palette drawn for a level therefore does not depend on
            // how many candidates the search tried.
            var generator = new LevelGenerator(random.Next()) { StateBudget = parse.GetValue(budget) };
            var made = new List<(int, PuzzleBoard)>();
            var number = parse.GetValue(first);
            for (var i = 0; i < parse.GetValue(count); i++)
            {
                // Both ends of the range count. Null means that none of the generator's attempts
                // landed in it.
                var level = generator.Generate(shape, min, max);
                // Proven by the solver and replayed on the game's columns before it is written.
                if (level is null || RuleReplay.Check(level.Board, level.Solution.Moves) is not null)
                {
                    Console.Error.WriteLine($"no {shape} board with a shortest win of {min}..{max} moves found within the budget");
                    return 1;
                }
                // Generated boards use ids 1 up to the colour count. Recolor maps them one to one
                // onto 1..12, so which hoops match stays the same and the proven shortest win
                // still holds.
                var board = CatalogueBuilder.Recolor(level.Board, random);
                made.Add((number, board));
                var line = LevelRecordText.Record(number, board);
                if (parse.GetValue(output) is null)
                    Console.WriteLine(line);
                Console.Error.WriteLine($"level {number}: {level.Solution.MoveCount} moves, {level.Solution.StatesVisited} states");
                number++;
            }
            // Written after the loop, so a failure on a later level leaves no new file, while
            // records already printed stay printed.
            if (parse.GetValue(output) is { } file)
                File.WriteAllText(file.FullName, LevelRecordText.Part(made));
            return 0;
        });
        return command;
    }
}
