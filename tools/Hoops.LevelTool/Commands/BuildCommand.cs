/*
 * Builds the whole catalogue from a seed and writes it as part files with a matching par table.
 * Levels arrive one at a time from the builder, and each winning sequence is replayed against the
 * rules before the level is accepted. Only when the full list is in memory are the parts cut and
 * written, and the par table comes last because it is computed from the finished part texts. The
 * exit code is 0 on success and 1 when a replay is refused.
 */
using System.CommandLine;
using System.Diagnostics;
using Hoops.LevelTool.Generating;
using Hoops.LevelTool.Solving;
using Hoops.Model;

namespace Hoops.LevelTool.Commands;

internal static class BuildCommand
{
    public static Command Create()
    {
        var seed = new Option<int>("--seed") { Description = "catalogue seed", DefaultValueFactory = _ => CatalogueBuilder.DefaultSeed };
        var output = new Option<DirectoryInfo>("--out") { Description = "folder for the ten part files", Required = true };
        var command = new Command("build", "Remake the ten built-in level parts (500 levels) from the seed") { seed, output };
        command.SetAction(parse =>
        {
            var directory = parse.GetValue(output)!;
            directory.Create();
            var clock = Stopwatch.StartNew();
            var levels = new List<BuiltLevel>();
            foreach (var level in CatalogueBuilder.Build(parse.GetValue(seed)))
            {
                // A null result means the moves replay; anything else is the reason for refusal
                // and ends the run before a part file is written.
                if (RuleReplay.Check(level.Board, level.Solution.Moves) is { } refused)
                {
                    Console.Error.WriteLine($"level {level.Plan.Number}: the proof does not replay: {refused}");
                    return 1;
                }
                levels.Add(level);
                Console.WriteLine($"{level.Plan.Number,4} {level.Plan.Kind,-9} {level.Solution.MoveCount,3} moves {level.Solution.StatesVisited,8} states  {level.Recipe}");
            }
            var parts = new string[BuiltInLevelParts.PART_COUNT];
            for (var part = 0; part < BuiltInLevelParts.PART_COUNT; part++)
            {
                // The builder yields levels in number order from 1, so list position decides the
                // part: part 0 skips none, part 1 skips one LEVEL_PART_COUNT, and so on.
                var slice = levels.Skip(part * Const.LEVEL_PART_COUNT).Take(Const.LEVEL_PART_COUNT).Select(l => (l.Plan.Number, l.Board));
                parts[part] = LevelRecordText.Part(slice);
                File.WriteAllText(Path.Combine(directory.FullName, PartFiles.FileName(part)), parts[part]);
            }
            // Reads the part texts back as a catalogue to take each fingerprint, so every entry of
            // the array must be filled by now.
            var pars = PartFiles.ParText(parts, levels.Select(l => (l.Plan.Number, l.Solution.MoveCount)));
            File.WriteAllText(Path.Combine(directory.FullName, ParTable.FileName), pars);
            Console.WriteLine($"wrote {levels.Count} levels in {BuiltInLevelParts.PART_COUNT} parts and their par table to {directory.FullName} in {clock.Elapsed.TotalSeconds:F1} s");
            return 0;
        });
        return command;
    }
}
