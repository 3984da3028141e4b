namespace Hoops.Engine.Sqlite.Tests;

/// <summary>
/// A save on a really full disk (a small tmpfs): the progress in it is read and played on, the
/// player is told the disk is full, and everything waiting is saved once there is room again.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink lines = new();
    private readonly Logger log = new();

    public FullDiskTests() => log.AddSink(lines);

    public void Dispose() => folder.Dispose();

    // A kill leaves the last commits in the -wal beside the file; a clean close folds them in.
    public static TheoryData<bool> LastClose => [true, false];

    [SkippableTheory]
    [MemberData(nameof(LastClose))]
    public void A_save_on_a_full_disk_is_read_said_to_be_on_a_full_disk_and_saved_once_there_is_room(bool closedCleanly)
    {
        using var disk = SmallDisk.Mount(folder.File("disk"), kilobytes: 512);
        var path = Path.Combine(disk.Path, "prefs.db");
        var first = SqlitePreferenceStore.Open(path, log);
        first.SetInt("keyLevel", 2);
        first.SetInt("keyCoin", 100);
        Assert.True(first.Flush(TimeSpan.FromSeconds(30)));
        if (closedCleanly)
        {
            first.Dispose();
        }
        else
        {
            // What a kill leaves: the file, its -wal and -shm as they are; the copies are the ones read.
            foreach (var suffix in new[] { "", "-wal", "-shm" })
            {
                if (File.Exists(path + suffix))
                    File.Copy(path + suffix, path + ".copy" + suffix);
            }
            first.Dispose();
            foreach (var suffix in new[] { "", "-wal", "-shm" })
            {
                File.Delete(path + suffix);
                if (File.Exists(path + ".copy" + suffix))
                    File.Move(path + ".copy" + suffix, path + suffix);
            }
            // The -shm is rebuilt from the -wal by whoever opens it next; there is no room for it.
            File.Delete(path + "-shm");
        }
        disk.Fill();

        using (var store = SqlitePreferenceStore.Open(path, log))
        {
            Assert.Equal(2, store.GetInt("keyLevel"));
            Assert.Equal(100, store.GetInt("keyCoin"));
            store.SetInt("keyCoin", 150);
            Assert.False(store.Flush(TimeSpan.FromSeconds(1)));
            Assert.Equal(PreferenceSaveStatus.NotSaving("the disk is full"), store.SaveStatus);

            disk.Free();
            Assert.True(store.Flush(TimeSpan.FromSeconds(30)), "nothing was saved once there was room");
        }
        Assert.Equal([["keyCoin", "150"], ["keyLevel", "2"]], RawDatabase.Query(path, "SELECT key, value FROM prefs ORDER BY key"));
        Assert.DoesNotContain(lines.Lines, l => l.Message.Contains("playing on defaults", StringComparison.Ordinal));
    }
}
