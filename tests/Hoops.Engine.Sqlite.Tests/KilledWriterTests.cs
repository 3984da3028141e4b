/*
 * Runs the helper program as a separate process that writes to a database, kills it in the middle,
 * and then opens the file here to compare it with what the helper had printed. The first test
 * checks single keys, the second checks groups of writes that belong together. BurstValues and
 * WinValues supply the expected keys and values, so the checks need nothing from the dead process
 * but its printed lines.
 */
using System.Globalization;
using Hoops.PrefsWriter;

namespace Hoops.Engine.Sqlite.Tests;

/// <summary>A write reported saved must be on disk even if the process dies straight after, and a batch lands whole or not at all.</summary>
public sealed class KilledWriterTests : IDisposable
{
    private readonly ScratchFolder scratch = new();
    private readonly MemoryLogSink lines = new();
    private readonly Logger log = new();

    public KilledWriterTests() => log.AddSink(lines);

    public void Dispose() => scratch.Dispose();

    [Fact]
    public async Task Every_key_reported_saved_holds_its_value_after_a_kill_mid_burst()
    {
        var path = scratch.PathOf("prefs.db");
        var written = new List<int>();

        using (var writer = PrefsChild.Start("burst", path, "1000000"))
        {
            await writer.ExpectAsync("ready");

            // Kill once the burst is well under way, then keep reading: lines already in the
            // pipe were printed after their key was on disk, so they count too.
            string? line;
            // Reading ends at null, when the killed process's output is used up.
            while ((line = await writer.ReadLineAsync()) is not null)
            {
                Assert.StartsWith("ok ", line, StringComparison.Ordinal);
                written.Add(int.Parse(line[3..], CultureInfo.InvariantCulture));
                // Equality rather than "at least" makes the kill happen once, although later lines
                // are still counted.
                if (written.Count == 500)
                    writer.Kill();
            }
            await writer.WaitForExitAsync();
        }

        // Fewer than the million writes asked for proves that the kill cut the burst short.
        Assert.InRange(written.Count, 500, 999_999);
        Assert.Equal(Enumerable.Range(0, written.Count), written);

        using var store = SqlitePreferenceStore.Open(path, log);
        // Keys after the last reported one may also be on disk; they are allowed and not checked.
        foreach (var i in written)
        {
            var key = BurstValues.Key(i);
            switch (i % 3)
            {
                // The kinds rotate with i, and each default is a value that should stand out if
                // the key is missing.
                case 0: Assert.Equal(BurstValues.IntValue(i), store.GetInt(key, int.MinValue)); break;
                case 1: Assert.Equal(BurstValues.FloatValue(i), store.GetFloat(key, float.NaN)); break;
                default: Assert.Equal(BurstValues.StringValue(i), store.GetString(key, "missing")); break;
            }
        }

        Assert.DoesNotContain(lines.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Empty(scratch.FilesMatching("*damaged*"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(27)]
    [InlineData(40)]
    [InlineData(64)]
    public async Task A_kill_between_the_writes_of_a_win_leaves_all_of_it_or_none(int killAfterWins)
    {
        var path = scratch.PathOf("prefs.db");
        var reported = 0;
        using (var game = PrefsChild.Start("wins", path))
        {
            await game.ExpectAsync("ready");
            string? line;
            while ((line = await game.ReadLineAsync()) is not null)
            {
                reported = int.Parse(line["won ".Length..], CultureInfo.InvariantCulture);
                // The next win is already on its way: its writes are 2 ms apart.
                if (reported == killAfterWins)
                    game.Kill();
            }
            await game.WaitForExitAsync();
        }

        // Checked before the store opens the file, since the store would move a damaged one aside
        // and put a fresh one in its place.
        Assert.Equal([["ok"]], RawDatabase.Query(path, "PRAGMA integrity_check"));
        using var store = SqlitePreferenceStore.Open(path, log);
        // Levels start at 1, so level 12 means 11 wins, and then the coins must be 1100 and the
        // last win "11".
        var level = store.GetInt(WinValues.Level, 1);
        var won = level - 1;
        // One win more than reported is fine: it can be on disk before its line was printed.
        Assert.InRange(won, reported, reported + 1);
        Assert.Equal(won * 100, store.GetInt(WinValues.Coins));
        Assert.Equal(won.ToString(CultureInfo.InvariantCulture), store.GetString(WinValues.LastWin));
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(0, store.GetInt(WinValues.Resets, -1));
        Assert.Empty(scratch.FilesMatching("*damaged*"));
    }
}
