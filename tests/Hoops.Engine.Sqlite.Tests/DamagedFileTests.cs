/*
 * Plants a broken file where the preference store expects its database, opens the store, and
 * checks that the file is moved to a name starting with prefs.db.damaged- while a fresh store
 * works in its place. Make and the helpers below it build the damage, and MovedAside finds what
 * was set aside. The log sink shows whether the player's trouble was reported. xUnit builds a new
 * instance for each case, so the folder, log and path are not shared between cases.
 */
using System.Text;

namespace Hoops.Engine.Sqlite.Tests;

/// <summary>A broken preference file must never stop the game, nor be lost.</summary>
public sealed class DamagedFileTests : IDisposable
{
    private readonly ScratchFolder scratch = new();
    private readonly MemoryLogSink lines = new();
    private readonly Logger log = new();
    private readonly string path;

    public DamagedFileTests()
    {
        log.AddSink(lines);
        path = scratch.PathOf("prefs.db");
    }

    /// <summary>
    /// Each name must have a case in Make; one without it ends in ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> Damage => ["garbage", "short text", "wrong columns", "foreign tables", "corrupt page", "future format"];

    public void Dispose() => scratch.Dispose();

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_whole_and_a_fresh_store_takes_its_place(string damage)
    {
        Make(damage, path);
        // Read before Open, because Open is what moves the file away from this path.
        var original = File.ReadAllBytes(path);

        using (var store = SqlitePreferenceStore.Open(path, log))
        {
            // The default shows that nothing was taken over from the damaged file; the "short
            // text" case even mentions the same key with the value 8.
            Assert.Equal(-1, store.GetInt("volume", -1));
            store.SetInt("volume", 8);
        }

        var aside = Assert.Single(MovedAside());
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(path, StringComparison.Ordinal) && l.Message.Contains(aside, StringComparison.Ordinal));

        // The first open has just logged its error, so the sink must be emptied before the second
        // open can be checked for silence.
        lines.Clear();
        using var reopened = SqlitePreferenceStore.Open(path, log);
        Assert.Equal(8, reopened.GetInt("volume"));
        Assert.DoesNotContain(lines.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_second_damaged_copy_at_the_same_moment_does_not_overwrite_the_first()
    {
        // Both opens see the same instant, so a name built from the time alone would be the same
        // for both copies.
        var clock = new FixedClock(new DateTimeOffset(2030, 5, 6, 7, 8, 9, TimeSpan.Zero));
        File.WriteAllText(path, "first broken file");
        SqlitePreferenceStore.Open(path, log, clock).Dispose();
        File.Delete(path);
        File.WriteAllText(path, "second broken file");

        SqlitePreferenceStore.Open(path, log, clock).Dispose();

        var asides = MovedAside();
        Assert.Equal(2, asides.Length);
        // The texts are sorted rather than the names, since the test does not fix which suffix the
        // second copy gets.
        Assert.Equal(["first broken file", "second broken file"], asides.Select(File.ReadAllText).Order(StringComparer.Ordinal));
        Assert.Contains(asides, a => Path.GetFileName(a) == "prefs.db.damaged-20300506T070809Z");
    }

    [Fact]
    public void Journal_files_move_aside_with_the_damaged_file()
    {
        File.WriteAllText(path, "broken main file");
        File.WriteAllText(path + "-wal", "its journal");

        // Opening and closing is enough; the move does not depend on a read or a write.
        using (SqlitePreferenceStore.Open(path, log))
        {
        }

        var aside = Assert.Single(MovedAside());
        Assert.Equal("broken main file", File.ReadAllText(aside));
        // SQLite finds a journal by adding -wal to the database's name, so the moved pair keeps
        // matching only if the suffix comes after the new name.
        Assert.Equal("its journal", File.ReadAllText(aside + "-wal"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_left_alone_and_the_store_plays_on_in_memory()
    {
        // A folder where the file should be: not damage, so nothing may be moved.
        Directory.CreateDirectory(path);

        using (var store = SqlitePreferenceStore.Open(path, log))
        {
            Assert.False(store.SaveStatus.IsSaving);
            store.SetInt("keyLevel", 4);
            Assert.Equal(4, store.GetInt("keyLevel"));
        }

        Assert.True(Directory.Exists(path));
        // GetFileSystemEntries lists folders too; FilesMatching would miss a folder that had been
        // renamed.
        Assert.Empty(Directory.GetFileSystemEntries(scratch.Path, "*damaged*"));
    }

    [Fact]
    public void Damage_found_only_while_saving_moves_the_file_aside_and_saves_everything_into_a_fresh_one()
    {
        // The store must be closed before the bytes are edited: closing folds the journal into the
        // main file, which is the only file DamageIndexRecords changes.
        using (var first = SqlitePreferenceStore.Open(path, log))
        {
            first.SetInt("keyLevel", 12);
            first.SetInt("keyCoin", 4300);
            first.SetString("keyAdVideoCount", "3#01/31/2025");
        }
        DamageIndexRecords(path);

        using (var store = SqlitePreferenceStore.Open(path, log))
        {
            // The quick check at open passes and the table reads: the values are all there.
            Assert.Equal(4300, store.GetInt("keyCoin"));
            // Guards the premise of the test: the damage got past the open and is still to be
            // found.
            Assert.Empty(MovedAside());

            // Replacing a key makes SQLite look it up in the index, and that is where the altered
            // records are met.
            store.SetInt("keyLevel", 13);

            Assert.True(store.Flush(TimeSpan.FromSeconds(30)));
            Assert.True(store.SaveStatus.IsSaving);
        }

        Assert.Single(MovedAside());
        // Unlike the quick check, integrity_check also compares the index with the table, so it
        // would notice this kind of damage in the new file.
        Assert.Equal([["ok"]], RawDatabase.Query(path, "PRAGMA integrity_check"));
        // Only keyLevel was set in this session, so the other two rows show that all values held
        // in memory were written, not just the pending change.
        Assert.Equal(
            [["keyAdVideoCount", "3#01/31/2025"], ["keyCoin", "4300"], ["keyLevel", "13"]],
            RawDatabase.Query(path, "SELECT key, value FROM prefs ORDER BY key"));
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("damaged while saving", StringComparison.Ordinal));
    }

    // The key index's records claim longer keys than they hold: pages and cells stay well formed,
    // which is all the quick check looks at, but any lookup of a key finds the damage.
    private static void DamageIndexRecords(string path)
    {
        // SQLite itself creates and names this index to keep the key column unique.
        var root = int.Parse(RawDatabase.Query(path, "SELECT rootpage FROM sqlite_schema WHERE name = 'sqlite_autoindex_prefs_1'")[0][0], System.Globalization.CultureInfo.InvariantCulture);
        var pageSize = int.Parse(RawDatabase.Query(path, "PRAGMA page_size")[0][0], System.Globalization.CultureInfo.InvariantCulture);
        var bytes = File.ReadAllBytes(path);
        // SQLite counts pages from 1, so root page 3 with 4096-byte pages starts at byte 8192.
        var page = (root - 1) * pageSize;
        // Three short keys fit on one page. With many more rows the root would become an interior
        // page, whose cells are laid out differently, and the edits below would hit the wrong
        // bytes.
        Assert.Equal(0x0a, bytes[page]); // a leaf page of an index
        // The cell count is a big-endian pair in the page header: bytes 0 and 3 give 3 cells.
        var cells = (bytes[page + 3] << 8) | bytes[page + 4];
        for (var i = 0; i < cells; i++)
        {
            // The cell pointers follow the 8-byte leaf header, two big-endian bytes each, counted
            // from the start of the page; for i = 1 they are bytes 10 and 11.
            var cell = page + ((bytes[page + 8 + (2 * i)] << 8) | bytes[page + 9 + (2 * i)]);
            // Cell: payload size, then the record: header size, the key's serial type (13 + 2 x length), ...
            Assert.InRange(bytes[cell + 2], 13, 127);
            // Adding 60 claims 30 more characters: keyLevel has type 13 + 2 x 8 = 29, which
            // becomes 89 and reads as length 38. The sum stays odd, which marks text, and the cap
            // of 127 keeps it in a single byte so that nothing after it shifts.
            bytes[cell + 2] = (byte)Math.Min(127, bytes[cell + 2] + 60);
        }
        File.WriteAllBytes(path, bytes);
    }

    // The moved main files; journals beside them keep their -wal and -shm suffixes.
    private string[] MovedAside() =>
        [.. scratch.FilesMatching("prefs.db.damaged-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))];

    /// <summary>
    /// Writes the damage straight to the path, so it expects no file there yet.
    /// </summary>
    private static void Make(string damage, string path)
    {
        switch (damage)
        {
            case "garbage":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "short text":
                File.WriteAllText(path, "volume=8\n");
                break;
            case "wrong columns":
                // A sound database with a table of the right name, but without the key, kind and
                // value columns the store uses.
                RawDatabase.Execute(path, "CREATE TABLE prefs (name TEXT PRIMARY KEY, setting)");
                break;
            case "foreign tables":
                // Also a sound database, but one holding another program's data and no prefs
                // table.
                RawDatabase.Execute(path, "CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 3)");
                break;
            case "corrupt page":
                MakeCorruptPage(path);
                break;
            case "future format":
                // A schema format number SQLite does not know: "unsupported file format".
                SqlitePreferenceStore.Open(path, new Logger()).Dispose();
                using (var file = File.OpenWrite(path))
                {
                    // The number takes four big-endian bytes of the file header; only these
                    // change, so the rest is still a database the store made.
                    file.Position = 44;
                    file.Write([0, 0, 0, 9]);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    // A whole store of our own form whose table pages are then scribbled over.
    private static void MakeCorruptPage(string path)
    {
        using (var store = SqlitePreferenceStore.Open(path, new Logger()))
        {
            // 500 values of 100 characters take over 50,000 bytes, so the range overwritten below
            // lies well inside the file.
            for (var i = 0; i < 500; i++)
                store.SetString($"key.{i}", new string('x', 100));
        }

        using var file = File.OpenWrite(path);
        // Page 1 is spared, so the file still starts as a valid database. With 4096-byte pages the
        // 12,288 bytes run from 4196 to 16,484: the rest of page 2, all of pages 3 and 4, and 100
        // bytes of page 5.
        file.Position = 4096 + 100;
        file.Write(Encoding.ASCII.GetBytes(new string('#', 3 * 4096)));
    }
}
