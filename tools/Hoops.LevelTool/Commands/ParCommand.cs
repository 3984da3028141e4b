/*
 * Solves the given parts through the catalogue check and stores the minimums found as their par
 * table. The check runs without an existing table, since this command is what produces one. A
 * single problem stops the write and gives exit code 1, so an existing output file stays
 * untouched.
 */
using System.CommandLine;
using Hoops.LevelTool.Checking;
using Hoops.Model;

namespace Hoops.LevelTool.Commands;

/// <summary>Writes the par table of level parts: every level solved, its minimum under its board's fingerprint.</summary>
internal static class ParCommand
{
    public static Command Create()
    {
        var parts = new Option<DirectoryInfo?>("--parts") { Description = "the part files of this folder instead of the built-in parts" };
        var output = new Option<FileInfo>("--out") { Description = "the par table to write, e.g. src/Hoops/content/levels/" + ParTable.FileName, Required = true };
        var command = new Command("par", "Solve every level of the parts and write their par table") { parts, output };
        command.SetAction(parse =>
        {
            var texts = PartFiles.Load(parse.GetValue(parts));
            // No pars are passed, so the minimums in the rows come from solving alone.
            var report = CatalogueCheck.Run(texts);
            foreach (var problem in report.Problems)
                Console.WriteLine("PROBLEM " + problem);
            if (!report.Passed)
            {
                Console.WriteLine("par table not written: the parts do not pass the check");
                return 1;
            }
            var file = parse.GetValue(output)!;
            // Passes the same texts that were just checked, so each minimum is stored under the
            // fingerprint of the board it was found for.
            File.WriteAllText(file.FullName, PartFiles.ParText(texts, report.Rows.Select(r => (r.Number, r.MinMoves))));
            Console.WriteLine($"wrote the par of {report.Rows.Count} levels to {file.FullName}");
            return 0;
        });
        return command;
    }
}
