using System.Globalization;
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.KillPlay;

/// <summary>The progress the kill test follows: the level, the coins and the shop's random unlocks, as "level coins unlocks".</summary>
public readonly record struct ProgressState(int Level, int Coins, int Unlocks)
{
    public static ProgressState Of(IPreferenceStore store) =>
        new(store.GetInt(Keyname.keyLevel, 1), store.GetInt(Keyname.keyCoin, 0), store.GetInt(Keyname.keyHoopUnlockCount, 0));

    public static bool Tracks(string key) => key is Keyname.keyLevel or Keyname.keyCoin or Keyname.keyHoopUnlockCount;

    public static ProgressState Parse(string text)
    {
        var parts = text.Split(' ');
        return new(Int(parts[0]), Int(parts[1]), Int(parts[2]));

        static int Int(string s) => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    /// <summary>This progress with one of its keys written.</summary>
    public ProgressState With(string key, int value) => key switch
    {
        Keyname.keyLevel => this with { Level = value },
        Keyname.keyCoin => this with { Coins = value },
        Keyname.keyHoopUnlockCount => this with { Unlocks = value },
        _ => this,
    };

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Level} {Coins} {Unlocks}");
}
