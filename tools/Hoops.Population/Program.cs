/*
 * Turns the command line into one PopulationSettings and hands it to a plain population run, a
 * load report or a pipeline load. The options are declared first; the root command's action then
 * checks their values, builds the settings, refuses an output folder that is already in use and
 * picks the run. The check also fills the three parsed ranges, so it has to come before the
 * settings are built. A refused command line or folder ends with exit code 2, a plain run with 0,
 * or 1 when a player failed, and the two load runs supply their own code.
 */
using System.CommandLine;
using System.Globalization;
using Hoops.Population;

// Read only for the defaults of the options below, so those numbers stay in SessionPlan. Its
// seconds are divided by 60 for the options in minutes: 240 and 720 seconds become 4 and 12.
var plan = new SessionPlan();
var players = new Option<int>("--players") { Description = "simulated players", DefaultValueFactory = _ => 1000 };
var seed = new Option<int>("--seed") { Description = "seed of the whole run: the same seed plays the same games", DefaultValueFactory = _ => 1 };
var workers = new Option<int>("--workers") { Description = "players played at once", DefaultValueFactory = _ => Environment.ProcessorCount };
var output = new Option<DirectoryInfo>("--out") { Description = "folder of the run: players/player-NNNNN data folders (and collector/ with --load-report)", Required = true };
var endpoint = new Option<string?>("--endpoint") { Description = "the collector's batch URL, e.g. http://127.0.0.1:8780/v1/events" };
var token = new Option<string?>("--token") { Description = "bearer token sent with every batch (better: the HOOPS_ANALYTICS_TOKEN environment variable)" };
var lastLevel = new Option<int>("--last-level") { Description = "a player who wins this level plays no further", DefaultValueFactory = _ => plan.LastLevel };
var sessions = new Option<string>("--sessions") { Description = "sessions per player, MIN-MAX", DefaultValueFactory = _ => new ValueRange(plan.MinSessions, plan.MaxSessions).ToString() };
var sessionMinutes = new Option<string>("--session-minutes") { Description = "game minutes per session, MIN-MAX", DefaultValueFactory = _ => new ValueRange(plan.MinSessionSeconds / 60, plan.MaxSessionSeconds / 60).ToString() };
var patience = new Option<string>("--patience-minutes") { Description = "game minutes on one level before a player gives up for good, MIN-MAX", DefaultValueFactory = _ => new ValueRange(plan.MinPatienceSeconds / 60, plan.MaxPatienceSeconds / 60).ToString() };
var memoryPrefs = new Option<bool>("--memory-prefs") { Description = "keep each player's preferences in memory instead of a prefs.db" };
var fps = new Option<int>("--fps") { Description = "frames per game second of the manual clock", DefaultValueFactory = _ => 60 };
var loadReport = new Option<bool>("--load-report") { Description = "start a collector of its own, send every player's events to it and report throughput, latency, loss, duplicates and its memory" };
var experiment = new Option<string>("--experiment") { Description = "the experiment: KEY=V1,V2 gives each player one value of the remote setting KEY, or none", DefaultValueFactory = _ => ExperimentPlan.Default.ToString() };
var arrivalDays = new Option<double>("--arrival-days") { Description = "players install spread over this many simulated days", DefaultValueFactory = _ => 14 };
var pipeline = new Option<bool>("--pipeline") { Description = "with --load-report: the scale case instead of the one-process collector: a 3-node stream cluster, two collectors and the lander, one node killed and restarted during play" };
var collector = new Option<FileInfo?>("--collector") { Description = "the collector's built hoops-collector.dll (found beside this tool's build by default)" };

var root = new RootCommand("Hoops population: simulated players playing the real game headless, sending their analytics to a collector")
{
    players, seed, workers, output, endpoint, token, lastLevel, sessions, sessionMinutes, patience, memoryPrefs, fps, loadReport, collector, experiment, arrivalDays, pipeline,
};
root.SetAction(parse =>
{
    // Filled by the TryParse calls inside Problem. Until it has returned null they may still hold
    // their defaults, because it stops at the first problem it finds.
    var sessionRange = default(ValueRange);
    var minutesRange = default(ValueRange);
    var patienceRange = default(ValueRange);
    string? Problem()
    {
        if (parse.GetValue(players) < 1)
            return "--players needs at least 1";
        if (parse.GetValue(workers) < 1)
            return "--workers needs at least 1";
        if (parse.GetValue(lastLevel) < 1)
            return "--last-level needs at least 1";
        // The frame time is 1 / fps, so these bounds keep a step between 1/240 and 1/10 of a game
        // second.
        if (parse.GetValue(fps) is < 10 or > 240)
            return "--fps needs 10 to 240";
        // Both ends must be whole because they are cast to int for the plan: 1.5-3 is refused
        // here, where the cast would quietly make it 1-3.
        if (!ValueRange.TryParse(parse.GetValue(sessions), out sessionRange) || sessionRange.Min < 1 || sessionRange.Min != Math.Floor(sessionRange.Min) || sessionRange.Max != Math.Floor(sessionRange.Max))
            return "--sessions needs whole numbers MIN-MAX, at least 1";
        if (!ValueRange.TryParse(parse.GetValue(sessionMinutes), out minutesRange) || minutesRange.Min <= 0)
            return "--session-minutes needs MIN-MAX above 0";
        if (!ValueRange.TryParse(parse.GetValue(patience), out patienceRange) || patienceRange.Min <= 0)
            return "--patience-minutes needs MIN-MAX above 0";
        // Checks the token from either source. The range runs from '!' to '~', so spaces, control
        // characters and line breaks are refused; with no token the check is skipped.
        if (Token() is { } given && !given.All(c => c is > ' ' and <= '~'))
            return "the analytics token takes visible ASCII characters only";
        if (parse.GetValue(experiment) is not "none" && ExperimentPlan.Parse(parse.GetValue(experiment)!) is null)
            return "--experiment needs KEY=V1,V2 (a remote setting and two or more values of letters and digits), or none";
        if (parse.GetValue(arrivalDays) is < 0 or > 365)
            return "--arrival-days needs 0 to 365";
        // The pipeline run is chosen only when both options are set, so without this check a lone
        // --pipeline would be ignored and a plain run started.
        if (parse.GetValue(pipeline) && !parse.GetValue(loadReport))
            return "--pipeline goes with --load-report";
        if (parse.GetValue(loadReport) && parse.GetValue(endpoint) is not null)
            return "--load-report starts its own collector: leave out --endpoint";
        if (parse.GetValue(endpoint) is { } url && (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https")))
            return "--endpoint needs an http(s) URL";
        return null;
    }

    // The option wins over the environment variable. An empty text counts as not given, so an
    // empty --token falls back to the variable, and an empty variable means no token.
    string? Token() => NonEmpty(parse.GetValue(token)) ?? NonEmpty(Environment.GetEnvironmentVariable("HOOPS_ANALYTICS_TOKEN"));

    if (Problem() is { } problem)
    {
        Console.Error.WriteLine("hoops-population: " + problem);
        return 2;
    }
    var folder = parse.GetValue(output)!.FullName;
    // Options in the user's units become the settings' units here: 14 arrival days are 336 hours,
    // 60 frames per second a step of 1/60 second, 3 minutes of patience 180 seconds. Plan members
    // without an option, such as LongBreakShare, keep their defaults.
    var settings = new PopulationSettings
    {
        Players = parse.GetValue(players),
        Seed = parse.GetValue(seed),
        Workers = parse.GetValue(workers),
        Folder = Path.Combine(folder, "players"),
        Endpoint = parse.GetValue(endpoint),
        Token = Token(),
        MemoryPreferences = parse.GetValue(memoryPrefs),
        FrameTime = 1f / parse.GetValue(fps),
        Experiment = parse.GetValue(experiment) is "none" ? null : ExperimentPlan.Parse(parse.GetValue(experiment)!),
        ArrivalHours = parse.GetValue(arrivalDays) * 24,
        Plan = new SessionPlan
        {
            LastLevel = parse.GetValue(lastLevel),
            MinSessions = (int)sessionRange.Min,
            MaxSessions = (int)sessionRange.Max,
            MinSessionSeconds = minutesRange.Min * 60,
            MaxSessionSeconds = minutesRange.Max * 60,
            MinPatienceSeconds = patienceRange.Min * 60,
            MaxPatienceSeconds = patienceRange.Max * 60,
        },
    };
    // Directory.Exists is false for a path that is a file, so the check for a filled folder below
    // would let it through and the run would fail only on creating its folders.
    if (File.Exists(folder) || File.Exists(settings.Folder))
    {
        Console.Error.WriteLine($"hoops-population: --out {folder} is a file, not a folder");
        return 2;
    }
    // Only the players folder has to be missing or empty; other content of --out does not stop the
    // run.
    if (Directory.Exists(settings.Folder) && Directory.EnumerateFileSystemEntries(settings.Folder).Any())
    {
        // Players would carry on from saves of an earlier run, which is not the run asked for.
        Console.Error.WriteLine($"hoops-population: {settings.Folder} is not empty; give a fresh --out");
        return 2;
    }
    // Tested before the plain load report, since --load-report is set in both cases and would
    // otherwise always win.
    if (parse.GetValue(loadReport) && parse.GetValue(pipeline))
        return PipelineLoad.Run(settings, folder, Console.Out);
    if (parse.GetValue(loadReport))
        return LoadReport.Run(settings, folder, parse.GetValue(collector)?.FullName, Console.Out);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{settings.Players} players, seed {settings.Seed}, {settings.Workers} workers, data in {settings.Folder}") +
        (settings.Endpoint is null ? "; events written to the players' files only" : $"; events sent to {settings.Endpoint}"));
    var result = PopulationRun.Run(settings, Console.Out);
    // The history goes beside the players folder, not into it. It and the summary are written even
    // when players failed; the failures show in the exit code afterwards.
    HistoryFile.Write(result.Players, Path.Combine(folder, HistoryFile.FileName));
    PopulationSummary.Write(result, Console.Out);
    return result.Failed.Any() ? 1 : 0;
});
return root.Parse(args).Invoke();

static string? NonEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
