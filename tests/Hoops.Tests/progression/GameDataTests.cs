/*
 * Pins the contract between GameData's static properties and the preference store: key names,
 * defaults and the stored form of switches. The table-driven tests call FreshInstall first, which
 * builds a scene with an empty store, then use a property and look into that store directly.
 * GameData is given no store, so these tests rely on it using the scene just built. The remaining
 * tests need a whole game, because they check effects on the vibrator, the audio output and the
 * shop's item states.
 */
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Tests.Support;

namespace Hoops.Tests.Progression;

/// <summary>Each stored value: its key, its default on a fresh install, and its write straight to the store.</summary>
public class GameDataTests
{
    /// <summary>
    /// Each row holds key, default, reader and writer. The accessors are delegates so that they run
    /// inside the test, after its fresh store is in place, and not while the table is built.
    /// </summary>
    public static TheoryData<string, int, Func<int>, Action<int>> Integers => new()
    {
        { Keyname.keyLevel, 1, () => GameData.level, v => GameData.level = v },
        { Keyname.keyCoin, 0, () => GameData.coin, v => GameData.coin = v },
        { Keyname.keyUndoTurn, 5, () => GameData.undo, v => GameData.undo = v },
        { Keyname.keyPlayTime, 0, () => GameData.playTime, v => GameData.playTime = v },
        { Keyname.keyHoopUnlockCount, 0, () => GameData.hoopUnlockCount, v => GameData.hoopUnlockCount = v },
        { Keyname.keyShowRateCount, 0, () => GameData.showCountRate, v => GameData.showCountRate = v },
        { Keyname.keyUsedHoopQuality, 0, () => GameData.usedHoopQuality, v => GameData.usedHoopQuality = v },
        { Keyname.keyUsedHoopIndex, 0, () => GameData.usedHoopIndex, v => GameData.usedHoopIndex = v },
        { Keyname.keyLevelResetCount, 0, () => GameData.levelResetCount, v => GameData.levelResetCount = v },
        { Keyname.keyLevelUndoCount, 0, () => GameData.levelUndoCount, v => GameData.levelUndoCount = v },
        { Keyname.keyLastLevelIndex, 150, () => GameData.levelLastIndex, v => GameData.levelLastIndex = v },
        { Keyname.keyQualitySetting, -1, () => GameData.lastQualitySetting, v => GameData.lastQualitySetting = v },
    };

    public static TheoryData<string, bool, Func<bool>, Action<bool>> Booleans => new()
    {
        { Keyname.keySound, true, () => GameData.soundOn, v => GameData.soundOn = v },
        { Keyname.keyVibrate, true, () => GameData.vibrateOn, v => GameData.vibrateOn = v },
        { Keyname.keyPlayedGame, false, () => GameData.playedGame, v => GameData.playedGame = v },
        { Keyname.keyColorBlind, false, () => GameData.colorBlindOn, v => GameData.colorBlindOn = v },
    };

    [Theory]
    [MemberData(nameof(Integers))]
    public void An_integer_reads_its_default_and_is_stored_under_its_key_at_once(string key, int fallback, Func<int> read, Action<int> write)
    {
        var store = FreshInstall();
        Assert.Equal(fallback, read());
        // Adding 7 gives a value that differs from the default in every row, such as 157 for 150
        // or 6 for -1, so a lost write cannot pass.
        write(fallback + 7);
        // The fallback int.MinValue is no expected value, so a write under another key shows up as
        // a mismatch.
        Assert.Equal(fallback + 7, store.GetInt(key, int.MinValue));
        Assert.Equal(fallback + 7, read());
    }

    [Theory]
    [MemberData(nameof(Booleans))]
    public void A_switch_is_stored_as_1_or_0_and_reads_true_only_for_1(string key, bool fallback, Func<bool> read, Action<bool> write)
    {
        var store = FreshInstall();
        Assert.Equal(fallback, read());
        // Writing the opposite of the default proves that the value read back comes from the
        // store.
        write(!fallback);
        Assert.Equal(fallback ? 0 : 1, store.GetInt(key, -9));
        Assert.Equal(!fallback, read());
        // Any stored number other than 1 must read as off, even for switches whose default is on.
        store.SetInt(key, 2);
        Assert.False(read());
    }

    /// <summary>
    /// A buzz needs both vibration on and sound being turned on; the audio output follows the sound
    /// switch alone.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, true)]
    [InlineData(true, false, 0, false)]
    [InlineData(false, true, 0, true)]
    [InlineData(false, false, 0, false)]
    public void Writing_the_sound_switch_buzzes_when_turned_on_and_sets_the_audio_output(bool vibrateOn, bool soundOn, int buzzes, bool outputOn)
    {
        var d = new GameDriver(prefs: p => p.SetInt(Keyname.keyVibrate, vibrateOn ? 1 : 0));
        var vibrator = d.Host.Scene.Platform.Vibrator;
        // The output starts in the opposite state, so the check passes only if writing the switch
        // really sets it.
        d.Host.Scene.Audio.Enabled = !outputOn;
        var before = vibrator.Count;

        GameData.soundOn = soundOn;
        Assert.Equal(buzzes, vibrator.Count - before);
        Assert.Equal(outputOn, d.Host.Scene.Audio.Enabled);
        Assert.Equal(soundOn, GameData.soundOn);
    }

    [Fact]
    public void With_sound_stored_off_nothing_plays_from_the_start()
    {
        // The switch is stored before the game is built, so this covers reading it at the start,
        // not the effect of writing it.
        var d = new GameDriver(prefs: p => p.SetInt(Keyname.keySound, 0));
        d.StartPlay();
        d.TapColumn(0);
        d.Host.StepSeconds(0.3f);
        d.TapColumn(2);
        d.Host.StepSeconds(1f);
        Assert.False(d.Host.Scene.Audio.Enabled);
        Assert.Empty(d.Sounds);
    }

    [Fact]
    public void A_skin_never_written_reads_locked()
    {
        var d = new GameDriver();
        Assert.Equal(ItemState.locked, d.Game.Levels.GetDataItemState(PageQualityType.rare, 5));
        // The key is part of the save format: changing it would make skins already stored under it
        // read as locked.
        Assert.Equal("keyStateShopItem0_1_5", LevelManager.GetItemStateId(PageQualityType.rare, 5));
    }

    /// <summary>
    /// Returns the store so that a test can read and write it without going through GameData.
    /// </summary>
    private static MemoryPreferenceStore FreshInstall()
    {
        var scene = new Scene(seed: 1);
        var store = new MemoryPreferenceStore();
        scene.Preferences = store;
        return store;
    }
}
