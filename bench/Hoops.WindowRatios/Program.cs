/*
 * Publishes the two programs, runs them in rounds and prints how their figures compare. The
 * options land in locals that the local function Measure captures. Measure makes one first launch,
 * copies its stored state into a new folder for each game run, and files one RunResult per
 * scenario and round, from which Spread and the ratios are worked out. Publish and RepositoryRoot
 * report failure by throwing InvalidOperationException, which becomes a message and exit code 1; a
 * bad option gives 2.
 */
using System.Diagnostics;
using System.Globalization;
using Hoops.Engine;
using Hoops.Engine.Sqlite;
using Hoops.WindowRatios;

// The game's real window against a bare Raylib-cs window on this machine, both published
// ReadyToRun (or both native, with --native: the release build), run in turn (interleaved, --runs rounds) under one virtual display and watched from
// outside the process. Bare windows: one that draws nothing and one that draws 56 lit cubes. The
// game runs as a returning player (the quality level its first launch chose here, the
// window.json that launch left) at rest on the home screen, in play with no move (10 s each),
// and moving hoops. Each figure and each ratio (game over bare, per round) is printed as
// min / median / max. Any run that does not reach what it measures ends this with exit code 1.
var runs = 5;
// No option changes this one: --frames sets only the moving runs and the cube window they are
// compared with.
var restFrames = 600;
var moveFrames = 300;
// With --no-publish the work folder must already hold both programs from an earlier run, and
// --native then changes only the heading.
var publish = true;
var native = false;
var work = Path.Combine(Path.GetTempPath(), "hoops-window-ratios");
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--runs" when i + 1 < args.Length:
            runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--frames" when i + 1 < args.Length:
            moveFrames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--work" when i + 1 < args.Length:
            // Made absolute because dotnet publish runs with the repository root as its working
            // directory and would resolve a relative output path from there.
            work = Path.GetFullPath(args[++i]);
            break;
        case "--no-publish":
            publish = false;
            break;
        case "--native":
            native = true;
            break;
        default:
            Console.Error.WriteLine("usage: Hoops.WindowRatios [--runs N] [--frames N] [--work DIR] [--no-publish] [--native]");
            return 2;
    }
}

try
{
    Measure();
    return 0;
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine("window ratios: " + e.Message);
    return 1;
}

void Measure()
{
    // Looked up even with --no-publish, so the tool has to sit inside the repository either way.
    var root = RepositoryRoot();
    var gameDir = Path.Combine(work, "game");
    var baseDir = Path.Combine(work, "baseline");
    if (publish)
    {
        Publish(root, "src/Hoops.Desktop", gameDir, native);
        Publish(root, "bench/Hoops.WindowBaseline", baseDir, native);
    }
    // The publish targets linux-x64, so the executables have no extension.
    var game = Path.Combine(gameDir, "Hoops.Desktop");
    var baseline = Path.Combine(baseDir, "Hoops.WindowBaseline");

    using var display = VirtualScreen.Start();
    var limit = TimeSpan.FromMinutes(3);

    // The first launch measures the machine, stores the quality level it chose and, on quitting,
    // where its window was: what a returning player starts with.
    var measured = Path.Combine(work, "first-launch");
    // Leftovers of an earlier run would make this launch a returning player's, with a quality
    // level already stored.
    if (Directory.Exists(measured))
        Directory.Delete(measured, recursive: true);
    ProgramRun.Run(display.Name, game, ["--data-dir", measured, "--mute", "--stats", "home", "--frames", "1"], limit);
    int chosen;
    // The default of -1 tells a missing value from level 0. The block closes the store before its
    // file is copied below.
    using (var store = SqlitePreferenceStore.Open(Path.Combine(measured, "prefs.db"), new Logger()))
        chosen = store.GetInt("keyQualitySetting", -1);
    if (chosen < 0)
        throw new InvalidOperationException("the first launch stored no quality level");
    if (!File.Exists(Path.Combine(measured, "window.json")))
        throw new InvalidOperationException("the first launch left no window.json");
    // Indexed by the stored level, so 0 is Low and 3 is Ultra.
    string[] names = ["Low", "Medium", "High", "Ultra"];
    Console.WriteLine($"{(native ? "Native" : "ReadyToRun")} builds. The first launch chose {names[chosen]}; rounds: {runs}; at rest {restFrames} frames, moving {moveFrames}.");

    // Gives each mode and round its own folder, such as data-home-0, copied from the first launch,
    // so nothing one run saves reaches the next.
    string[] Game(string mode, int frames, int run)
    {
        var folder = Path.Combine(work, $"data-{mode}-{run}");
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(measured, "prefs.db"), Path.Combine(folder, "prefs.db"));
        File.Copy(Path.Combine(measured, "window.json"), Path.Combine(folder, "window.json"));
        // Level 23 is the busy fourteen-column board. The store is closed before the game opens
        // the same file.
        using (var store = SqlitePreferenceStore.Open(Path.Combine(folder, "prefs.db"), new Logger()))
            store.SetInt("keyLevel", 23);
        return ["--data-dir", folder, "--mute", "--stats", mode, "--frames", frames.ToString(CultureInfo.InvariantCulture)];
    }

    string Frames(int n) => n.ToString(CultureInfo.InvariantCulture);
    const string Bare = "bare window, nothing drawn";
    const string Cubes = "bare window, 56 lit cubes";
    const string Home = "game, home at rest";
    const string Still = "game, play with no move";
    const string Play = "game, play moving hoops";
    // The arguments are functions of the round because Game prepares a folder on disk as it builds
    // them; that happens just before the run, outside the measured process. The compared pairs
    // share a frame count, except play moving hoops against the window that draws nothing.
    var scenarios = new List<(string Name, string Program, Func<int, string[]> Arguments)>
    {
        (Bare, baseline, _ => ["--none", "--window", "540x960", "--frames", Frames(restFrames)]),
        (Cubes, baseline, _ => ["--cubes", "56", "--window", "540x960", "--frames", Frames(moveFrames)]),
        (Home, game, r => Game("home", restFrames, r)),
        (Still, game, r => Game("still", restFrames, r)),
        (Play, game, r => Game("play", moveFrames, r)),
    };
    // The name constants are the keys, used again for the ratios, so they must differ from one
    // another.
    var results = scenarios.ToDictionary(s => s.Name, _ => new List<RunResult>());
    for (var r = 0; r < runs; r++)
    {
        foreach (var (name, program, arguments) in scenarios)
        {
            var result = ProgramRun.Run(display.Name, program, arguments(r), limit);
            // Exactly one result is added per scenario and round, and a failed run throws out of
            // the loop, so index r in each list is round r. Ratio relies on that.
            results[name].Add(result);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {r + 1} {name}: first picture {result.FirstFrameMs:0} ms, {result.CpuPerSecond:0.000} CPU s/s, {result.CpuMsPerDrawnFrame:0.00} ms CPU per drawn frame ({result.DrawnFrames} of {result.Frames} drawn), {result.AllocBytesPerFrame:0.#} B/frame, peak {result.PeakMib:0.0} MiB"));
        }
    }

    Console.WriteLine();
    // The column widths here and in the rows below must change together.
    Console.WriteLine($"{"figures, min / median / max",-34} {"first picture ms",-22} {"CPU s per s",-22} {"CPU ms per drawn frame",-24} {"peak MiB",-20} B/frame");
    foreach (var (name, _, _) in scenarios)
    {
        var list = results[name];
        Console.WriteLine($"{name,-34} {Spread(list.Select(x => x.FirstFrameMs), "0"),-22} {Spread(list.Select(x => x.CpuPerSecond), "0.000"),-22} {Spread(list.Select(x => x.CpuMsPerDrawnFrame), "0.00"),-24} {Spread(list.Select(x => x.PeakMib), "0.0"),-20} {Spread(list.Select(x => x.AllocBytesPerFrame), "0.#")}");
    }

    // Ratios within each round, so the machine's slow and fast moments meet on both sides.
    IEnumerable<double> Ratio(string game, string bare, Func<RunResult, double> figure) =>
        Enumerable.Range(0, runs).Select(r => figure(results[game][r]) / figure(results[bare][r]));
    Console.WriteLine();
    Console.WriteLine("ratios, game : bare, min / median / max");
    // The spread is taken over per-round ratios, not over the two medians. Game figures of 300,
    // 330 and 360 over bare ones of 150, 150 and 200 give 2, 2.2 and 1.8, printed as 1.80 / 2.00 /
    // 2.20, where the medians alone would give 330 / 150 = 2.20.
    void Line(string what, IEnumerable<double> ratios) => Console.WriteLine($"{what,-72} {Spread(ratios, "0.00")}");
    Line($"first picture, returning player ({names[chosen]}) : nothing drawn", Ratio(Home, Bare, x => x.FirstFrameMs));
    Line($"first picture, returning player ({names[chosen]}) : 56 cubes", Ratio(Home, Cubes, x => x.FirstFrameMs));
    Line("CPU per second, home at rest : nothing drawn", Ratio(Home, Bare, x => x.CpuPerSecond));
    Line("CPU per second, play with no move : nothing drawn", Ratio(Still, Bare, x => x.CpuPerSecond));
    Line("CPU per drawn frame, play moving hoops : 56 cubes", Ratio(Play, Cubes, x => x.CpuMsPerDrawnFrame));
    Line("CPU per drawn frame, play moving hoops : nothing drawn", Ratio(Play, Bare, x => x.CpuMsPerDrawnFrame));
    Line("peak memory, play moving hoops : 56 cubes", Ratio(Play, Cubes, x => x.PeakMib));
    Line("peak memory, home at rest : nothing drawn", Ratio(Home, Bare, x => x.PeakMib));
}

// Sorts a copy and takes the ends and the middle, so it needs at least one value. An even count
// averages the two middle values: 1, 2, 4, 9 has the median (2 + 4) / 2 = 3.
static string Spread(IEnumerable<double> values, string format)
{
    var sorted = values.Order().ToList();
    var median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    return string.Create(CultureInfo.InvariantCulture, $"{sorted[0].ToString(format, CultureInfo.InvariantCulture)} / {median.ToString(format, CultureInfo.InvariantCulture)} / {sorted[^1].ToString(format, CultureInfo.InvariantCulture)}");
}

static void Publish(string root, string project, string output, bool native)
{
    // Output is not redirected, so build errors appear on this console. The project path is
    // relative to the root, hence the working directory.
    var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = root };
    var build = native ? "-p:PublishAot=true" : "-p:PublishReadyToRun=true";
    // ArgumentList passes each entry as one argument, so a work folder with spaces in its path
    // needs no quoting.
    foreach (var a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", build, "-o", output, "--nologo", "-v", "quiet" })
        info.ArgumentList.Add(a);
    using var p = Process.Start(info)!;
    p.WaitForExit();
    if (p.ExitCode != 0)
        throw new InvalidOperationException($"publishing {project} failed");
}

static string RepositoryRoot()
{
    // Climbs from the folder of the running binary, not the current directory, until one holds
    // Hoops.slnx; Parent is null above the drive's root, which ends the search.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Hoops.slnx")))
            return dir.FullName;
    }
    throw new InvalidOperationException("run this from inside the repository");
}
