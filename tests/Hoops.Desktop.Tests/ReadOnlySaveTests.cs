using Hoops.Engine;
using Hoops.Engine.Sqlite;
using Hoops.Progression;
using Hoops.Stage;

namespace Hoops.Desktop.Tests;

/// <summary>A write-protected save: the game still builds its board and plays, and says in the window and the log that progress is not saved.</summary>
public sealed class ReadOnlySaveTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hoops-readonly-" + Guid.NewGuid().ToString("N"));

    public ReadOnlySaveTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_game_plays_on_a_write_protected_save_with_a_notice_that_goes_once_saving_works()
    {
        var path = Path.Combine(folder, "prefs.db");
        using (var first = SqlitePreferenceStore.Open(path, new Logger()))
            first.SetInt(Keyname.keyLevel, 4);
        var lines = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(lines);

        var protection = new WriteProtection(path);
        try
        {
            using var prefs = SqlitePreferenceStore.Open(path, log);
            var host = new HeadlessHost(540, 960, log: log);
            host.Scene.Preferences = prefs;
            var game = GameScene.Build(host.Scene);
            host.Step(3);

            Assert.NotEmpty(game.Board.listColmnController);
            Assert.Equal(4, game.Levels.level);
            var notice = host.Scene.FindObjectOfType<SaveNotice>()!;
            // The store's writer finds the file protected on its own thread; the notice follows on a later frame.
            Assert.True(StepUntil(host, () => notice.panel!.ActiveInHierarchy), "the notice did not show");
            Assert.Equal("Progress is not being saved:\nthe save file is read-only", notice.label!.Text);
            Assert.Contains(lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("write-protected", StringComparison.Ordinal));

            // Play goes on: what is written is there to read.
            game.Levels.IncreaseCoin(50);
            Assert.Equal(50, GameData.coin);

            protection.Dispose();
            Assert.True(prefs.Flush(TimeSpan.FromSeconds(30)));
            Assert.True(StepUntil(host, () => !notice.panel!.ActiveInHierarchy), "the notice stayed");
        }
        finally
        {
            protection.Dispose();
        }
    }

    private static bool StepUntil(HeadlessHost host, Func<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10))
                return false;
            host.Step();
            Thread.Sleep(2);
        }
        return true;
    }
}
