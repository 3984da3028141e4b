/*
 * Runs the command line tool: finds the event files, checks the options, measures the catalogue,
 * builds the report and writes it as a console table and, if asked, as CSV and PNG. Each step
 * needs the one before it, and the first failure ends the run with a message on the error stream.
 * Exit code 2 means a folder or option that cannot be used, 1 means no events or a failed read,
 * check or write, and 0 means success.
 */
using System.CommandLine;
using Hoops.Insights;

var paths = new Argument<string[]>("DIR") { Description = "folders of event files: the collector's output, or data folders holding analytics_events.jsonl", Arity = ArgumentArity.OneOrMore };
var plot = new Option<FileInfo?>("--plot") { Description = "draw the funnel and the difficulty against the solver's minimum moves into this PNG" };
var csv = new Option<FileInfo?>("--csv") { Description = "write the level table, every catalogue level included, to this CSV file" };
var parts = new Option<DirectoryInfo?>("--parts") { Description = "measure the level parts of this folder instead of the built-in ones" };
var inactiveDays = new Option<int>("--inactive-days") { Description = "a player with no event for this many days before the data's end has stopped; the others are still playing", DefaultValueFactory = _ => ReportSettings.DefaultInactiveDays };
var milestone = new Option<int>("--milestone") { Description = "the experiment's variants are compared on the share of players who got at least as far as this level", DefaultValueFactory = _ => ReportSettings.DefaultMilestoneLevel };
var postgres = new Option<bool>("--postgres") { Description = "run the report's standard SQL on the PostgreSQL of the " + PostgresCheck.ConnectionVariable + " connection string too, and compare results and times" };
var root = new RootCommand("Hoops level insights: how players really play each level, beside the solver's measure") { paths, plot, csv, parts, inactiveDays, milestone, postgres };
root.SetAction(parse =>
{
    List<string> files;
    try
    {
        files = EventFiles.Find(parse.GetValue(paths)!);
    }
    catch (DirectoryNotFoundException e)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
    // Checked here because InsightsReport.Build throws on an empty list.
    if (files.Count == 0)
    {
        Console.Error.WriteLine("no event files found (events/date=*/part-*.jsonl or analytics_events.jsonl)");
        return 1;
    }
    // Zero inactive days is allowed; a milestone must be at least level 1.
    if (parse.GetValue(inactiveDays) < 0 || parse.GetValue(milestone) < 1)
    {
        Console.Error.WriteLine("--inactive-days needs 0 or more, --milestone 1 or more");
        return 2;
    }
    var settings = new ReportSettings { InactiveDays = parse.GetValue(inactiveDays), MilestoneLevel = parse.GetValue(milestone) };
    // A null catalogue means the level parts could not be used, and unusable then holds the
    // reason. Problems with a catalogue that was returned are only printed below, and the run goes
    // on.
    if (CatalogueMeasure.MinimumMoves(parse.GetValue(parts)?.FullName, out var problems, out var unusable) is not { } catalogue)
    {
        Console.Error.WriteLine("--parts: " + unusable);
        return 2;
    }
    foreach (var problem in problems)
        Console.Error.WriteLine("level check: " + problem);
    InsightsReport report;
    try
    {
        // Both branches return the same kind of report, so the output below does not depend on the
        // choice.
        report = parse.GetValue(postgres)
            ? PostgresCheck.Run(files, catalogue, settings, Console.Out)
            : InsightsReport.Build(files, catalogue, settings);
    }
    catch (DuckDB.NET.Data.DuckDBException e)
    {
        Console.Error.WriteLine("cannot read the events: " + e.Message);
        return 1;
    }
    catch (Exception e) when (e is Npgsql.NpgsqlException or InvalidOperationException && parse.GetValue(postgres))
    {
        // Reached only with --postgres, for a missing connection string or differing results as
        // well as for database errors. Without the option an InvalidOperationException is not
        // caught here.
        Console.Error.WriteLine("the PostgreSQL check failed: " + e.Message);
        return 1;
    }
    // The console table comes first, so it is still shown when a file cannot be written; likewise
    // a finished CSV stays if the plot then fails.
    ReportTable.Write(report, Console.Out);
    try
    {
        if (parse.GetValue(csv) is { } csvFile)
        {
            ReportCsv.Write(report, csvFile.FullName);
            Console.WriteLine("table: " + csvFile.FullName);
        }
        if (parse.GetValue(plot) is { } plotFile)
        {
            InsightsPlot.Save(report, plotFile.FullName);
            Console.WriteLine("plot: " + plotFile.FullName);
        }
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine("cannot write: " + e.Message);
        return 1;
    }
    return 0;
});
return root.Parse(args).Invoke();
