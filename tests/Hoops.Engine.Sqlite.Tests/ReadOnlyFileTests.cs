/*
 * Saves a level, write-protects the file through WriteProtection, and checks that new values are
 * used in memory and reach the file after the protection is lifted. One test carries the changes
 * over to a later store, the other lifts the protection under a store that is still open. Both
 * lift it in a finally block, so a failed assertion does not leave a protected file behind.
 */
namespace Hoops.Engine.Sqlite.Tests;

/// <summary>A write-protected save is read, said not to be saving, played on in memory, and written once it is writable again.</summary>
public sealed class ReadOnlyFileTests : IDisposable
{
    private readonly ScratchFolder scratch = new();
    private readonly MemoryLogSink lines = new();
    private readonly Logger log = new();

    public ReadOnlyFileTests() => log.AddSink(lines);

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void Progress_made_on_a_write_protected_save_carries_over_to_the_next_start()
    {
        var path = scratch.PathOf("prefs.db");
        using (var first = SqlitePreferenceStore.Open(path, log))
            first.SetInt("keyLevel", 12);

        var protection = new WriteProtection(path);
        try
        {
            // Closes with 13 still unsaved, as the database may not be written.
            using (var store = SqlitePreferenceStore.Open(path, log))
                store.SetInt("keyLevel", 13);
            using (var again = SqlitePreferenceStore.Open(path, log))
            {
                // The database still says 12, so the 13 can only come from what the previous store
                // left beside it.
                Assert.Equal(13, again.GetInt("keyLevel"));
                Assert.False(again.SaveStatus.IsSaving);
                again.SetInt("keyCoin", 100);
            }
        }
        finally
        {
            protection.Dispose();
        }

        // Opened only after the protection is gone; it must bring in changes from both earlier
        // sessions, keyLevel from the first and keyCoin from the second.
        using (var writable = SqlitePreferenceStore.Open(path, log))
        {
            Assert.True(writable.Flush(TimeSpan.FromSeconds(30)));
            Assert.Equal(13, writable.GetInt("keyLevel"));
        }
        Assert.Equal([["keyCoin", "100"], ["keyLevel", "13"]], RawDatabase.Query(path, "SELECT key, value FROM prefs ORDER BY key"));
        Assert.False(File.Exists(path + ".unsaved"));
    }

    [Fact]
    public void A_write_protected_save_keeps_its_values_and_saves_the_new_ones_once_it_may_be_written()
    {
        var path = scratch.PathOf("prefs.db");
        using (var first = SqlitePreferenceStore.Open(path, log))
            first.SetInt("keyLevel", 12);

        var protection = new WriteProtection(path);
        try
        {
            // Declared inside the try, so the store closes before the finally block runs.
            using var store = SqlitePreferenceStore.Open(path, log);
            // The status is right as soon as Open returns, without a failed write to reveal it.
            Assert.Equal(PreferenceSaveStatus.NotSaving("the save file is read-only"), store.SaveStatus);
            Assert.Equal(12, store.GetInt("keyLevel"));

            store.SetInt("keyLevel", 13);
            store.SetInt("keyCoin", 100);
            Assert.Equal(13, store.GetInt("keyLevel"));
            Assert.False(store.Flush(TimeSpan.FromMilliseconds(200)));
            Assert.Contains(lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("write-protected", StringComparison.Ordinal));

            // The same store has to notice that it may write again; it is not reopened.
            protection.Dispose();
            Assert.True(store.Flush(TimeSpan.FromSeconds(30)), "saved once the file may be written");
            Assert.True(store.SaveStatus.IsSaving);
        }
        finally
        {
            // Runs a second time when the test passes, so WriteProtection.Dispose must allow
            // repeated calls; it matters when an assertion fails before the first call.
            protection.Dispose();
        }

        Assert.Equal([["keyCoin", "100"], ["keyLevel", "13"]], RawDatabase.Query(path, "SELECT key, value FROM prefs ORDER BY key"));
    }
}
