using Hoops.Engine;

namespace Hoops;

/// <summary>
/// The player's progress and settings, straight over the preference store: every read goes to
/// the store and every write is stored at once. Booleans are stored as 1 or 0; only 1 reads true.
/// </summary>
public static class GameData
{
    private static IPreferenceStore Store =>
        Scene.Current?.Preferences ?? throw new InvalidOperationException("No scene is running, so there is no player data.");

    public static int level { get => Get(Keyname.keyLevel, 1); set => Set(Keyname.keyLevel, value); }

    public static int coin { get => Get(Keyname.keyCoin, 0); set => Set(Keyname.keyCoin, value); }

    public static int undo { get => Get(Keyname.keyUndoTurn, Const.MAX_TURN_UNDO_COUNT); set => Set(Keyname.keyUndoTurn, value); }

    public static int playTime { get => Get(Keyname.keyPlayTime, 0); set => Set(Keyname.keyPlayTime, value); }

    public static int hoopUnlockCount { get => Get(Keyname.keyHoopUnlockCount, 0); set => Set(Keyname.keyHoopUnlockCount, value); }

    public static int showCountRate { get => Get(Keyname.keyShowRateCount, 0); set => Set(Keyname.keyShowRateCount, value); }

    public static int usedHoopQuality { get => Get(Keyname.keyUsedHoopQuality, 0); set => Set(Keyname.keyUsedHoopQuality, value); }

    public static int usedHoopIndex { get => Get(Keyname.keyUsedHoopIndex, 0); set => Set(Keyname.keyUsedHoopIndex, value); }

    public static int levelResetCount { get => Get(Keyname.keyLevelResetCount, 0); set => Set(Keyname.keyLevelResetCount, value); }

    public static int levelUndoCount { get => Get(Keyname.keyLevelUndoCount, 0); set => Set(Keyname.keyLevelUndoCount, value); }

    public static int levelLastIndex { get => Get(Keyname.keyLastLevelIndex, 150); set => Set(Keyname.keyLastLevelIndex, value); }

    public static int lastQualitySetting { get => Get(Keyname.keyQualitySetting, -1); set => Set(Keyname.keyQualitySetting, value); }

    /// <summary>Writing it vibrates when turned on, then switches the audio output, then stores.</summary>
    public static bool soundOn
    {
        get => GetBool(Keyname.keySound, true);
        set
        {
            if (value)
                Vibration.VibratePeek();
            SoundManager.Instance?.SettingSound(value);
            SetBool(Keyname.keySound, value);
        }
    }

    public static bool vibrateOn { get => GetBool(Keyname.keyVibrate, true); set => SetBool(Keyname.keyVibrate, value); }

    public static bool playedGame { get => GetBool(Keyname.keyPlayedGame, false); set => SetBool(Keyname.keyPlayedGame, value); }

    private static int Get(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    private static void Set(string key, int value) => Store.SetInt(key, value);

    private static bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
