/*
 * Checks the preference store against a real second process that holds the database file. The
 * constructor seeds the file with keyLevel 7 and keyCoin 300 and closes its store, so a test
 * starts from known rows. A test then starts the holder, waits for "held", opens its own store and
 * changes values, and says "release" at the point where the file should come free. Results are
 * read twice over: through the store, for what the game sees, and through raw queries, for what
 * reached the disk. The "write" hold still lets the file be read; the "all" hold does not.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Hoops.Engine.Sqlite.Tests;

/// <summary>
/// Another program holding the file (a second copy of the game, a database browser) must not
/// freeze the game: writes land in memory at once, the status says they are not being saved, and
/// they reach the file, in order, once it is free.
/// </summary>
public sealed class LockedFileTests : IDisposable
{
    private readonly ScratchFolder scratch = new();
    private readonly MemoryLogSink lines = new();
    private readonly Logger log = new();
    private readonly string path;

    public LockedFileTests()
    {
        log.AddSink(lines);
        path = scratch.PathOf("prefs.db");
        using var store = SqlitePreferenceStore.Open(path, log);
        store.SetInt("keyLevel", 7);
        store.SetInt("keyCoin", 300);
    }

    public void Dispose() => scratch.Dispose();

    [Fact]
    public async Task Writes_while_another_process_holds_the_file_wait_in_memory_and_land_in_order_when_it_frees()
    {
        using var holder = PrefsChild.Start("hold", path, "write");
        // Without this wait the store could open and write before the lock is taken, and the test
        // would pass without testing anything.
        await holder.ExpectAsync("held");

        // A concurrent queue, because the handler may run on a thread other than the test's.
        var statuses = new ConcurrentQueue<PreferenceSaveStatus>();
        using (var store = SqlitePreferenceStore.Open(path, log))
        {
            store.SaveStatusChanged += statuses.Enqueue;
            Assert.Equal(7, store.GetInt("keyLevel"));

            // Before, the first write alone waited 30 s and then threw.
            var clock = Stopwatch.StartNew();
            // Starting from the seeded 7 and 300, the last round (i = 199) leaves keyLevel at 8 +
            // 199 = 207 and keyCoin at 300 + 200 × 100 = 20,300.
            for (var i = 0; i < 200; i++)
            {
                using (store.Batch())
                {
                    store.SetInt("keyLevel", 8 + i);
                    store.SetInt("keyCoin", store.GetInt("keyCoin") + 100);
                }
                store.SetString("note", $"write {i}");
            }
            // Delete then set on one key is the order check: landed the other way round, the
            // keyCoin row would be missing at the end.
            store.DeleteKey("keyCoin");
            store.SetInt("keyCoin", 20_300);
            Assert.InRange(clock.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(5));

            Assert.Equal(207, store.GetInt("keyLevel"));
            Assert.Equal("write 199", store.GetString("note"));
            // The status is polled, since the writes return before the store has found out that
            // the file is held.
            Until(() => !store.SaveStatus.IsSaving, "the store to say it is not saving");
            Assert.Equal("the save file is in use by another program", store.SaveStatus.Problem);
            Assert.False(store.Flush(TimeSpan.FromMilliseconds(50)));
            // The old 7 is still on disk while the store already answers 207.
            Assert.Equal([["7"]], RawDatabase.Query(path, "SELECT value FROM prefs WHERE key = 'keyLevel'"));

            holder.Tell("release");
            await holder.ExpectAsync("released");

            Assert.True(store.Flush(TimeSpan.FromSeconds(30)), "the waiting writes reach the file once it is free");
            // Polled again: the status is not assumed to have turned by the time Flush returns.
            Until(() => store.SaveStatus.IsSaving, "the store to say it saves again");
            Assert.Equal(0, store.UnsavedCount);
        }

        Assert.Equal(
            [["keyCoin", "20300"], ["keyLevel", "207"], ["note", "write 199"]],
            RawDatabase.Query(path, "SELECT key, value FROM prefs ORDER BY key"));
        // Exactly two changes are heard, however many attempts failed in between.
        Assert.Equal([PreferenceSaveStatus.NotSaving("the save file is in use by another program"), PreferenceSaveStatus.Saving], statuses);
        Assert.Single(lines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public async Task Changes_still_waiting_when_the_store_closes_are_kept_beside_the_save_and_land_at_the_next_start()
    {
        using (var holder = PrefsChild.Start("hold", path, "write"))
        {
            await holder.ExpectAsync("held");
            using (var store = SqlitePreferenceStore.Open(path, log))
            {
                using (store.Batch())
                {
                    store.SetInt("keyLevel", 8);
                    store.SetInt("keyCoin", 400);
                }
                // The delete overrides the 400 set in the batch, so keyCoin is kept as one entry
                // with a null kind and no trace of 400.
                store.DeleteKey("keyCoin");
            }
            // Entry by entry as the store has always written them (their order follows the writer's
            // retries): a file kept by an older build still lands.
            var kept = File.ReadAllText(path + ".unsaved");
            Assert.Equal(('[', ']'), (kept[0], kept[^1]));
            // The brackets are cut off and the text split between entries, then sorted, so that
            // either order of the two passes.
            Assert.Equal(
                ["""{"key":"keyCoin","kind":null,"value":null}""", """{"key":"keyLevel","kind":"int","value":"8"}"""],
                kept[1..^1].Replace("},{", "}\n{", StringComparison.Ordinal).Split('\n').Order(StringComparer.Ordinal));
            Assert.Contains(lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("saved at the next start", StringComparison.Ordinal));
            // Released after the store has closed, so closing cannot have written to the database
            // itself.
            holder.Tell("release");
            await holder.ExpectAsync("released");
        }

        using (var next = SqlitePreferenceStore.Open(path, log))
        {
            Assert.Equal(8, next.GetInt("keyLevel"));
            Assert.False(next.HasKey("keyCoin"));
            Assert.True(next.Flush(TimeSpan.FromSeconds(30)));
        }

        // Once its changes are in the database the side file must go, or a later start would apply
        // them again over newer values.
        Assert.False(File.Exists(path + ".unsaved"));
        Assert.Equal([["keyLevel", "8"]], RawDatabase.Query(path, "SELECT key, value FROM prefs ORDER BY key"));
    }

    [Fact]
    public async Task A_file_that_cannot_even_be_read_is_never_written_and_the_game_plays_on_defaults()
    {
        using var holder = PrefsChild.Start("hold", path, "all");
        await holder.ExpectAsync("held");

        using (var store = SqlitePreferenceStore.Open(path, log))
        {
            Assert.False(store.SaveStatus.IsSaving);
            // The caller's default 1 comes back, not the stored 7, which could not be read.
            Assert.Equal(1, store.GetInt("keyLevel", 1));
            store.SetInt("keyLevel", 2);
            Assert.Equal(2, store.GetInt("keyLevel", 1));

            holder.Tell("release");
            await holder.ExpectAsync("released");
            // Still false with the file free: a store that opened without reading the file does
            // not start saving to it later.
            Assert.False(store.Flush(TimeSpan.FromMilliseconds(300)));
        }

        // The progress in the file is what it was: defaults from this run never replace it, now or later.
        Assert.Equal([["keyCoin", "300"], ["keyLevel", "7"]], RawDatabase.Query(path, "SELECT key, value FROM prefs ORDER BY key"));
        Assert.False(File.Exists(path + ".unsaved"));
        Assert.Empty(scratch.FilesMatching("*damaged*"));
    }

    /// <summary>
    /// Checks the condition every 10 ms and gives up after 30 s with an exception naming what was
    /// awaited, so a stuck store fails the test rather than hanging it.
    /// </summary>
    private static void Until(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
                throw new TimeoutException($"Waited 30 s for {what}.");
            Thread.Sleep(10);
        }
    }
}
