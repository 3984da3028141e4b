using System.Globalization;
using Hoops;
using Hoops.Engine;
using Hoops.Engine.Sqlite;
using Hoops.KillPlay;
using Hoops.Stage;
using Hoops.Tools;

// A child process for the kill test: the real game scene on the headless host, on the real save
// in a data folder, played by the autoplay with undo, reset and the shop's random unlock pressed
// at random moments, as fast as frames can be stepped, until it is killed.
//   <data folder> <seed>
// Standard output, a line each, written at once (see AnnouncingStore):
//   start L C U   the save as this run opened it: level, coins, shop unlocks
//   state L C U   progress handed to the save's writer, printed before it can reach the disk
//   saved         everything printed so far is on disk
// The game's log goes to standard error. The run ends by itself only when play stops (exit 1).
var dataDir = args[0];
var seed = int.Parse(args[1], CultureInfo.InvariantCulture);
var log = new Logger();
log.AddSink(new ConsoleLogSink());
Console.Out.Flush();
var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };

using var save = SqlitePreferenceStore.Open(Path.Combine(dataDir, "prefs.db"), log);
var store = new AnnouncingStore(save, stdout);
store.Start();

var host = new HeadlessHost(540, 960, 1f / 60f, seed: seed, log: log);
host.Scene.Preferences = store;
var game = GameScene.Build(host.Scene);
var autoplay = Autoplay.Attach(game, levels: null);
var mischief = host.Scene.CreateObject("Mischief").AddComponent<Mischief>();
mischief.game = game;
mischief.random = new Random(seed);

while (!autoplay.IsFinished)
{
    host.Step();
    store.SayIfSaved();
}
Console.Error.WriteLine("play stopped: " + autoplay.Summary);
return 1;
