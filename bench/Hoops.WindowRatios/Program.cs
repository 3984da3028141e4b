/*
 * Publishes the game and a bare window program, runs both many times on one display and prints how
 * much more the game costs. Options are read first, then Publish fills two folders under the work
 * folder, and a first launch stores a quality level that decides which scenarios exist. Each
 * scenario pairs a name with a program and a function that builds its arguments for a given run.
 * ProgramRun returns a RunResult for each start, collected in a dictionary by scenario name, from
 * which Median and Ratio compute the closing table and ratios.
 */
using System.Diagnostics;
using System.Globalization;
using Hoops.Engine;
using Hoops.Engine.Sqlite;
using Hoops.WindowRatios;

// The game's real window against a bare Raylib-cs window, on this machine: both published
// ReadyToRun, run in turn (interleaved, --runs times each) under one virtual display, medians
// compared. Figures: time from start to the first frame on screen; process CPU per frame over
// --frames frames at rest on the home screen and in play on the 14-column level 23 (at the
// quality level the game's own first-launch measurement chooses here, and at the lowest one),
// against the bare window drawing as many lit meshes at the matching mesh detail; peak memory;
// managed bytes per frame in the game's frame loop.
var runs = 5;
var frames = 300;
var publish = true;
var work = Path.Combine(Path.GetTempPath(), "hoops-window-ratios");
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard lets an option match only when a value follows it, so a trailing "--runs"
        // falls to the default case, prints the usage and ends with 2. The ++i in the body
        // consumes the value, so the loop does not read it as an option.
        case "--runs" when i + 1 < args.Length:
            runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--frames" when i + 1 < args.Length:
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--work" when i + 1 < args.Length:
            // Made absolute at once because Publish runs dotnet with the repository root as its
            // working directory, where a relative folder would mean another place than it does
            // here.
            work = Path.GetFullPath(args[++i]);
            break;
        case "--no-publish":
            publish = false;
            break;
        default:
            Console.Error.WriteLine("usage: Hoops.WindowRatios [--runs N] [--frames N] [--work DIR] [--no-publish]");
            return 2;
    }
}

var root = RepositoryRoot();
var gameDir = Path.Combine(work, "game");
var baseDir = Path.Combine(work, "baseline");
// With --no-publish the programs must already lie in the game and baseline folders under the same
// --work folder, left there by an earlier run.
if (publish)
{
    Publish(root, "src/Hoops.Desktop", gameDir);
    Publish(root, "bench/Hoops.WindowBaseline", baseDir);
}
var game = Path.Combine(gameDir, "Hoops.Desktop");
var baseline = Path.Combine(baseDir, "Hoops.WindowBaseline");

using var display = VirtualScreen.Start();
var limit = TimeSpan.FromMinutes(3);
var window = new[] { "--window", "540x960" };

// The first launch measures the machine and stores the quality level it chose.
var measured = Path.Combine(work, "first-launch");
// A preference file left from an earlier session would already hold a quality level, so the folder
// is removed to make this a true first launch.
if (Directory.Exists(measured))
    Directory.Delete(measured, recursive: true);
// The figures are dropped; this run is made for the prefs.db it leaves behind. Run returns only
// after the game has exited, so the store can be opened next.
ProgramRun.Run(display.Name, game, ["--data-dir", measured, "--mute", .. window, "--stats", "home", "--frames", "1"], limit);
int chosen;
// The -1 stands for a missing key, which tells "nothing stored" apart from level 0, Low.
using (var store = SqlitePreferenceStore.Open(Path.Combine(measured, "prefs.db"), new Logger()))
    chosen = store.GetInt("keyQualitySetting", -1);
if (chosen < 0)
    throw new InvalidOperationException("the first launch stored no quality level");
// Both arrays are indexed by the stored level and must keep the same order and length: level 1
// gives "Medium" and "medium". High and Ultra share one mesh detail, so "high" appears twice.
string[] names = ["Low", "Medium", "High", "Ultra"];
string[] details = ["low", "medium", "high", "high"];
Console.WriteLine($"The first launch chose {names[chosen]}; runs: {runs}, measured frames: {frames}.");

// Prepares a fresh data folder for one run and returns the arguments that point the game at it.
// The folder name holds mode, quality and run, as in data-play-2-0, so runs do not share saved
// state.
string[] Game(string mode, int quality, int run)
{
    var folder = Path.Combine(work, $"data-{mode}-{quality}-{run}");
    if (Directory.Exists(folder))
        Directory.Delete(folder, recursive: true);
    Directory.CreateDirectory(folder);
    // Starting from the first launch's preferences keeps whatever else it stored; only the quality
    // and the level are overwritten below.
    File.Copy(Path.Combine(measured, "prefs.db"), Path.Combine(folder, "prefs.db"));
    // The store is disposed before the arguments are returned, so its pending writes are saved
    // before the game opens the same file.
    using (var store = SqlitePreferenceStore.Open(Path.Combine(folder, "prefs.db"), new Logger()))
    {
        store.SetInt("keyQualitySetting", quality);
        store.SetInt("keyLevel", 23);
    }
    return ["--data-dir", folder, "--mute", .. window, "--stats", mode, "--frames", frames.ToString(CultureInfo.InvariantCulture)];
}

// The arguments are functions because the game's runs each need their own folder, built when the
// run is due; the bare window keeps no data and ignores the run number. The first four entries are
// picked out by position further down, so extra scenarios go after them.
var scenarios = new List<(string Name, string Program, Func<int, string[]> Arguments)>
{
    ("bare window", baseline, _ => ["--none", .. window, "--frames", frames.ToString(CultureInfo.InvariantCulture)]),
    ($"bare window, board at {details[chosen]} detail", baseline, _ => ["--detail", details[chosen], .. window, "--frames", frames.ToString(CultureInfo.InvariantCulture)]),
    ($"game, home, {names[chosen]}", game, r => Game("home", chosen, r)),
    ($"game, play, {names[chosen]}", game, r => Game("play", chosen, r)),
};
// When the machine chose Low, the four scenarios above already measure the game and the board at
// that level.
if (chosen != 0)
{
    scenarios.Add(("bare window, board at low detail", baseline, _ => ["--detail", "low", .. window, "--frames", frames.ToString(CultureInfo.InvariantCulture)]));
    scenarios.Add(("game, play, Low", game, r => Game("play", 0, r)));
}
// The level a game has before any measurement (High), when the machine chose another.
const int Default = 2;
if (chosen != Default)
{
    scenarios.Add(("bare window, board at high detail", baseline, _ => ["--detail", "high", .. window, "--frames", frames.ToString(CultureInfo.InvariantCulture)]));
    scenarios.Add(("game, play, High", game, r => Game("play", Default, r)));
}

var results = scenarios.ToDictionary(s => s.Name, _ => new List<RunResult>());
// Runs form the outer loop, so a slow spell of the machine touches several scenarios instead of
// every run of one.
for (var r = 0; r < runs; r++)
{
    foreach (var (name, program, arguments) in scenarios)
    {
        // arguments(r) is evaluated before Run is entered, so deleting folders and copying
        // preferences stays outside the measured start time.
        var result = ProgramRun.Run(display.Name, program, arguments(r), limit);
        results[name].Add(result);
        Console.WriteLine($"run {r + 1} {name}: first frame {result.FirstFrameMs:0} ms, {result.CpuMsPerFrame:0.00} ms CPU/frame, {result.AllocBytesPerFrame:0.#} B/frame, peak {result.PeakMib:0} MiB");
    }
}

// Sorts one figure over a scenario's runs and takes the middle: with 5 runs the value at index 2,
// with 4 runs the mean of those at indexes 1 and 2.
double Median(string name, Func<RunResult, double> figure)
{
    var sorted = results[name].Select(figure).Order().ToList();
    return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
}

Console.WriteLine();
Console.WriteLine($"{"medians",-44} {"first frame",12} {"CPU/frame",10} {"B/frame",8} {"peak",8}");
foreach (var (name, _, _) in scenarios)
    Console.WriteLine($"{name,-44} {Median(name, x => x.FirstFrameMs),9:0} ms {Median(name, x => x.CpuMsPerFrame),7:0.00} ms {Median(name, x => x.AllocBytesPerFrame),8:0.#} {Median(name, x => x.PeakMib),4:0} MiB");

var bare = scenarios[0].Name;
var board = scenarios[1].Name;
var home = scenarios[2].Name;
var play = scenarios[3].Name;
// Home and play runs are pooled for the start time. That gives twice the number of runs, an even
// count: 5 runs make 10 values, and the median is the mean of those at indexes 4 and 5.
var gameFirst = results[home].Concat(results[play]).Select(x => x.FirstFrameMs).Order().ToList();
var gameFirstMedian = gameFirst.Count % 2 == 1 ? gameFirst[gameFirst.Count / 2] : (gameFirst[(gameFirst.Count / 2) - 1] + gameFirst[gameFirst.Count / 2]) / 2;
// Above 1 the game costs more than the bare window: 1200 ms against 400 ms prints 3.00x.
void Ratio(string what, double game, double against) => Console.WriteLine($"{what,-64} {game / against,6:0.00}x");
Console.WriteLine();
Console.WriteLine("ratios, game : bare window");
Ratio("time to first frame (game's runs) : bare window", gameFirstMedian, Median(bare, x => x.FirstFrameMs));
Ratio("time to first frame (game's runs) : bare window with the board", gameFirstMedian, Median(board, x => x.FirstFrameMs));
Ratio($"CPU per frame, home, {names[chosen]} : board at {details[chosen]} detail", Median(home, x => x.CpuMsPerFrame), Median(board, x => x.CpuMsPerFrame));
Ratio($"CPU per frame, play, {names[chosen]} : board at {details[chosen]} detail", Median(play, x => x.CpuMsPerFrame), Median(board, x => x.CpuMsPerFrame));
// The names here must match those given to scenarios.Add under the same condition, or the lookup
// in Median throws.
if (chosen != 0)
    Ratio("CPU per frame, play, Low : board at low detail", Median("game, play, Low", x => x.CpuMsPerFrame), Median("bare window, board at low detail", x => x.CpuMsPerFrame));
if (chosen != Default)
    Ratio("CPU per frame, play, High : board at high detail", Median("game, play, High", x => x.CpuMsPerFrame), Median("bare window, board at high detail", x => x.CpuMsPerFrame));
Ratio($"CPU per frame, home, {names[chosen]} : bare window without meshes", Median(home, x => x.CpuMsPerFrame), Median(bare, x => x.CpuMsPerFrame));
Ratio($"peak memory, home, {names[chosen]} : board at {details[chosen]} detail", Median(home, x => x.PeakMib), Median(board, x => x.PeakMib));
Ratio($"peak memory, play, {names[chosen]} : board at {details[chosen]} detail", Median(play, x => x.PeakMib), Median(board, x => x.PeakMib));
Ratio($"peak memory, home, {names[chosen]} : bare window without meshes", Median(home, x => x.PeakMib), Median(bare, x => x.PeakMib));
return 0;

// Runs "dotnet publish" from the repository root, so the project path is relative to it, and
// throws on a non-zero exit code so that stale programs are not measured after a failed build.
static void Publish(string root, string project, string output)
{
    var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = root };
    foreach (var a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "-p:PublishReadyToRun=true", "-o", output, "--nologo", "-v", "quiet" })
        info.ArgumentList.Add(a);
    using var p = Process.Start(info)!;
    p.WaitForExit();
    if (p.ExitCode != 0)
        throw new InvalidOperationException($"publishing {project} failed");
}

// Climbs from the folder this program's binary lies in, not from the current directory, until it
// meets the one holding Hoops.slnx.
static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Hoops.slnx")))
            return dir.FullName;
    }
    throw new InvalidOperationException("run this from inside the repository");
}
