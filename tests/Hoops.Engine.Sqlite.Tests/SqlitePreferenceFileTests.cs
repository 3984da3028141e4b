/*
 * Checks the database file itself: what survives a reopen, how rows look to plain SQLite, how
 * values edited by hand are read, and what remains after closing. Stores are closed before
 * RawDatabase looks at or changes the file, so it sees finished contents rather than pending
 * writes. The shared log sink shows whether a warning was given.
 */
namespace Hoops.Engine.Sqlite.Tests;

/// <summary>What the store leaves on disk: it lasts, it is readable by plain SQLite, hand edits are safe.</summary>
public sealed class SqlitePreferenceFileTests : IDisposable
{
    private readonly ScratchFolder scratch = new();
    private readonly MemoryLogSink lines = new();
    private readonly Logger log = new();

    public SqlitePreferenceFileTests() => log.AddSink(lines);

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void Values_survive_close_and_reopen_in_a_folder_that_did_not_exist()
    {
        // Neither "profile" nor "settings" exists yet, so Open has to create both levels.
        var path = scratch.PathOf("profile", "settings", "prefs.db");
        using (var store = SqlitePreferenceStore.Open(path, log))
        {
            store.SetInt("level", 12);
            store.SetFloat("music", 0.35f);
            store.SetString("name", "Åsa 🎯");
            // The replaced and deleted keys check that the last change wins on disk as well,
            // including a change of type.
            store.SetInt("replaced", 1);
            store.SetString("replaced", "second");
            store.SetInt("deleted", 3);
            store.DeleteKey("deleted");
        }

        using var reopened = SqlitePreferenceStore.Open(path, log);

        Assert.Equal(12, reopened.GetInt("level"));
        Assert.Equal(0.35f, reopened.GetFloat("music"));
        Assert.Equal("Åsa 🎯", reopened.GetString("name"));
        Assert.Equal("second", reopened.GetString("replaced"));
        Assert.False(reopened.HasKey("deleted"));
        Assert.DoesNotContain(lines.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_file_holds_one_readable_prefs_table_of_key_kind_and_text_value()
    {
        var path = scratch.PathOf("prefs.db");
        using (var store = SqlitePreferenceStore.Open(path, log))
        {
            store.SetInt("level", -12);
            store.SetFloat("music", 0.1f);
            store.SetString("name", "Ann");
        }

        // typeof shows how SQLite stored the value, which the text returned by Query could not
        // tell.
        var rows = RawDatabase.Query(path, "SELECT key, kind, value, typeof(value) FROM prefs ORDER BY key");

        Assert.Equal(
            [["level", "int", "-12", "text"], ["music", "float", "0.1", "text"], ["name", "string", "Ann", "text"]],
            rows);
    }

    /// <summary>
    /// One int is a word, one exceeds the limit of 2,147,483,647 and one has a fraction; one float
    /// uses a decimal comma and one is empty.
    /// </summary>
    [Theory]
    [InlineData("int", "twelve")]
    [InlineData("int", "99999999999")]
    [InlineData("int", "1.5")]
    [InlineData("float", "1,5")]
    [InlineData("float", "")]
    public void A_hand_edited_value_that_does_not_parse_reads_as_the_default_and_is_kept(string kind, string text)
    {
        var path = scratch.PathOf("prefs.db");
        // Opened and closed only to create the file and its table, so the row can be inserted from
        // outside.
        SqlitePreferenceStore.Open(path, log).Dispose();
        RawDatabase.Execute(path, "INSERT INTO prefs (key, kind, value) VALUES ('edited', $kind, $text)", ("$kind", kind), ("$text", text));

        using (var store = SqlitePreferenceStore.Open(path, log))
        {
            // The float default of -7 casts to the int -7, so one assertion serves both kinds.
            Assert.Equal(-7, kind == "int" ? store.GetInt("edited", -7) : (int)store.GetFloat("edited", -7f));
            Assert.True(store.HasKey("edited"));
        }

        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'edited'", StringComparison.Ordinal));
        // The text must be exactly as edited: reading the default must not write it back.
        Assert.Equal([[kind, text]], RawDatabase.Query(path, "SELECT kind, value FROM prefs WHERE key = 'edited'"));
    }

    [Fact]
    public void Dispose_closes_the_file_and_folds_the_journal_back()
    {
        var path = scratch.PathOf("prefs.db");
        var store = SqlitePreferenceStore.Open(path, log);
        store.SetInt("k", 1);
        // Shows the journal is there while the store is open, so its absence after Dispose means
        // something.
        Assert.True(File.Exists(path + "-wal"));

        store.Dispose();

        // Only a truly closed last connection checkpoints and removes the -wal, leaving one
        // self-contained file a player can copy.
        Assert.False(File.Exists(path + "-wal"));
        Assert.Equal([["k", "1"]], RawDatabase.Query(path, "SELECT key, value FROM prefs"));
        // A closed store refuses reads too, rather than answering from the values it had in
        // memory.
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 2));
    }
}
