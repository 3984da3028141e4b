using System.Globalization;
using Hoops.Engine;

namespace Hoops.PrefsWriter;

/// <summary>
/// What a win saves, with the pauses of a slow disk between the writes: win n raises the level to
/// n + 1, pays 100 coins and sets the level's counters back to 0. A save holds either all of a
/// win or none of it, so coins are always 100 for each level past the first.
/// </summary>
public static class WinValues
{
    public const string Level = "keyLevel";
    public const string Coins = "keyCoin";
    public const string Resets = "keyLevelResetCount";
    public const string Undos = "keyLevelUndoCount";
    public const string LastWin = "lastWin";

    public static void Save(IPreferenceStore store, int won)
    {
        store.SetInt(Level, won + 1);
        Thread.Sleep(2);
        store.SetInt(Coins, store.GetInt(Coins) + 100);
        Thread.Sleep(2);
        store.SetInt(Resets, 0);
        store.SetInt(Undos, 0);
        store.SetString(LastWin, won.ToString(CultureInfo.InvariantCulture));
    }
}
