using Hoops.Audio;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Progression;

/// <summary>
/// The player's progress and settings of one scene, straight over its preference store: every
/// read goes to the store and every write is stored at once. Booleans are stored as 1 or 0;
/// only 1 reads true. <see cref="GameData"/> is the static front over the current scene's one.
/// </summary>
public sealed class PlayerData
{
    private readonly Scene scene;

    private PlayerData(Scene scene) => this.scene = scene;

    /// <summary>The scene's player data, made on first use.</summary>
    public static PlayerData Of(Scene scene) => scene.Services.GetOrAdd(static s => new PlayerData(s));

    public int level { get => Get(Keyname.keyLevel, 1); set => Set(Keyname.keyLevel, value); }

    public int coin { get => Get(Keyname.keyCoin, 0); set => Set(Keyname.keyCoin, value); }

    public int undo { get => Get(Keyname.keyUndoTurn, Const.MAX_TURN_UNDO_COUNT); set => Set(Keyname.keyUndoTurn, value); }

    public int playTime { get => Get(Keyname.keyPlayTime, 0); set => Set(Keyname.keyPlayTime, value); }

    public int hoopUnlockCount { get => Get(Keyname.keyHoopUnlockCount, 0); set => Set(Keyname.keyHoopUnlockCount, value); }

    public int showCountRate { get => Get(Keyname.keyShowRateCount, 0); set => Set(Keyname.keyShowRateCount, value); }

    public int usedHoopQuality { get => Get(Keyname.keyUsedHoopQuality, 0); set => Set(Keyname.keyUsedHoopQuality, value); }

    public int usedHoopIndex { get => Get(Keyname.keyUsedHoopIndex, 0); set => Set(Keyname.keyUsedHoopIndex, value); }

    public int levelResetCount { get => Get(Keyname.keyLevelResetCount, 0); set => Set(Keyname.keyLevelResetCount, value); }

    public int levelUndoCount { get => Get(Keyname.keyLevelUndoCount, 0); set => Set(Keyname.keyLevelUndoCount, value); }

    public int levelLastIndex { get => Get(Keyname.keyLastLevelIndex, 150); set => Set(Keyname.keyLastLevelIndex, value); }

    public int lastQualitySetting { get => Get(Keyname.keyQualitySetting, -1); set => Set(Keyname.keyQualitySetting, value); }

    public int winCount { get => Get(Keyname.keyWinCount, 0); set => Set(Keyname.keyWinCount, value); }

    public int winAtParCount { get => Get(Keyname.keyWinAtParCount, 0); set => Set(Keyname.keyWinAtParCount, value); }

    public int hintUsedCount { get => Get(Keyname.keyHintUsedCount, 0); set => Set(Keyname.keyHintUsedCount, value); }

    public int undoUsedCount { get => Get(Keyname.keyUndoUsedCount, 0); set => Set(Keyname.keyUndoUsedCount, value); }

    /// <summary>Writing it vibrates when turned on, then switches the audio output, then stores.</summary>
    public bool soundOn
    {
        get => GetBool(Keyname.keySound, true);
        set
        {
            if (value)
                Vibration.VibratePeek(scene);
            scene.Services.Get<SoundManager>()?.SettingSound(value);
            SetBool(Keyname.keySound, value);
        }
    }

    public bool vibrateOn { get => GetBool(Keyname.keyVibrate, true); set => SetBool(Keyname.keyVibrate, value); }

    public bool playedGame { get => GetBool(Keyname.keyPlayedGame, false); set => SetBool(Keyname.keyPlayedGame, value); }

    /// <summary>Colour-blind symbols on the hoops. Writing it stores, then prints or clears the symbols on the board.</summary>
    public bool colorBlindOn
    {
        get => GetBool(Keyname.keyColorBlind, false);
        set
        {
            SetBool(Keyname.keyColorBlind, value);
            scene.Services.Get<MapGenerator>()?.RefreshSymbols();
        }
    }

    /// <summary>Puts a skin in use: its quality and index are one fact, written together.</summary>
    public void StoreUsedSkin(int quality, int index)
    {
        using (Store.Batch())
        {
            usedHoopQuality = quality;
            usedHoopIndex = index;
        }
    }

    /// <summary>
    /// A skin bought in the shop: the price taken, the unlock counted, the skin unlocked and put
    /// in use, in one step, so no quit between them gives a skin for free or takes coins for
    /// nothing. Returns the unlock count after this one.
    /// </summary>
    public int StoreSkinBought(PageQualityType quality, int index, int price)
    {
        var count = hoopUnlockCount + 1;
        using (Store.Batch())
        {
            coin -= price;
            hoopUnlockCount = count;
            Store.SetInt(LevelManager.GetItemStateId(quality, index), (int)ItemState.unlocked);
            usedHoopQuality = (int)quality;
            usedHoopIndex = index;
        }
        return count;
    }

    private IPreferenceStore Store => scene.Preferences;

    private int Get(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    private void Set(string key, int value) => Store.SetInt(key, value);

    private bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    private void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
