/*
 * Stores a level, a coin balance and perhaps a replay index, starts the game on that store and
 * checks what is played, shown, stored and logged. The Saves rows pair each stored state with the
 * mended one and the log line expected, or null where nothing needs mending.
 */
using System.Globalization;
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Tests.Progression;

/// <summary>Stored progress no play can make is mended at start, stored and logged; sound progress is left alone.</summary>
public class StoredProgressTests
{
    /// <summary>
    /// A level outside the range moves to its nearer end, but an index outside 0 to 499 becomes 150
    /// whichever side it lies on. The last two rows hold the extreme values that are still sound. A
    /// null index is not stored at all.
    /// </summary>
    public static TheoryData<int, int, int?, int, int, int, string?> Saves => new()
    {
        // stored level, coins, replay index → level played, coins, replay index, what the log says
        { 0, 10, null, 1, 10, 150, "Stored level 0 is outside 1 to 100000; playing level 1" },
        { -7, 10, null, 1, 10, 150, "Stored level -7 is outside" },
        { 100_001, 10, null, 100_000, 10, 150, "Stored level 100001 is outside 1 to 100000; playing level 100000" },
        { int.MaxValue, 10, null, 100_000, 10, 150, "Stored level 2147483647 is outside" },
        { 3, -2147483596, null, 3, 0, 150, "Stored coin balance -2147483596 is negative; it is set to 0" },
        { 600, 10, 500, 600, 10, 150, "Stored replay index 500 is outside the catalogue of 500 levels; replaying index 150" },
        { 600, 10, -1, 600, 10, 150, "Stored replay index -1 is outside" },
        { 100_000, int.MaxValue, 499, 100_000, int.MaxValue, 499, null },
        { 1, 0, 0, 1, 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void Progress_no_play_can_make_is_mended_before_the_level_loads(int level, int coins, int? index, int playedLevel, int playedCoins, int playedIndex, string? line)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Keyname.keyLevel, level);
        store.SetInt(Keyname.keyCoin, coins);
        if (index is { } stored)
            store.SetInt(Keyname.keyLastLevelIndex, stored);
        // No frames are run yet, so the expected log lines can be registered before the two steps
        // below start the game.
        var d = new GameDriver(store: store, startFrames: 0);
        if (line is not null)
        {
            d.ExpectLog(LogLevel.Warning, "Stored ");
            d.ExpectLog(LogLevel.Info, "Stored ");
        }
        d.Step(2);

        Assert.Equal(playedLevel, d.Game.Levels.level);
        Assert.Equal("LEVEL " + playedLevel.ToString(CultureInfo.InvariantCulture), d.Game.Levels.txtLevel!.Text);
        // The default of 150 covers the rows where no index was ever stored.
        Assert.Equal((playedLevel, playedCoins, playedIndex), (store.GetInt(Keyname.keyLevel), store.GetInt(Keyname.keyCoin), store.GetInt(Keyname.keyLastLevelIndex, 150)));
        Assert.Equal(playedCoins.ToString(CultureInfo.InvariantCulture), d.Game.Hud.CoinCount.Text);
        var said = d.Log.Lines.Where(l => l.Message.StartsWith("Stored ", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        // Sound progress must pass without a single line that starts with "Stored ".
        if (line is null)
            Assert.Empty(said);
        else
            Assert.Contains(said, m => m.Contains(line, StringComparison.Ordinal));
    }
}
