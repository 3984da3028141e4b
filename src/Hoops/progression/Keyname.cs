namespace Hoops.Progression;

/// <summary>Every stored key of the player data, and a few fixed names shared across the game.</summary>
public static class Keyname
{
    public const string keyLevel = "keyLevel";
    public const string keyCoin = "keyCoin";
    public const string keyUndoTurn = "keyUndoTurn";
    public const string keyPlayTime = "keyPlayTime";
    public const string keyHoopUnlockCount = "keyHoopUnlockCount";
    public const string keyShowRateCount = "keyShowRateCount";
    public const string keyUsedHoopQuality = "keyUsedHoopQuality";
    public const string keyUsedHoopIndex = "keyUsedHoopIndex";
    public const string keyLevelResetCount = "keyLevelResetCount";
    public const string keyLevelUndoCount = "keyLevelUndoCount";
    public const string keySound = "keySound";
    public const string keyVibrate = "keyVibrate";
    public const string keyPlayedGame = "keyPlayedGame";
    public const string keyLastLevelIndex = "keyLastLevelIndex";
    public const string keyQualitySetting = "keyQualitySetting";

    /// <summary>Symbols drawn on the hoops beside their colours: 1 on, 0 off.</summary>
    public const string keyColorBlind = "keyColorBlind";

    /// <summary>
    /// Followed by a block number from 0: the best stars and moves of levels 50 * block + 1 to
    /// 50 * block + 50, one string (see <see cref="LevelScores"/>).
    /// </summary>
    public const string keyLevelBest = "keyLevelBest";

    /// <summary>Every win counted (levels, replays, daily puzzles), and those at par or better.</summary>
    public const string keyWinCount = "keyWinCount";
    public const string keyWinAtParCount = "keyWinAtParCount";

    /// <summary>Hints shown and undos carried out, over every board played.</summary>
    public const string keyHintUsedCount = "keyHintUsedCount";
    public const string keyUndoUsedCount = "keyUndoUsedCount";

    /// <summary>The daily puzzle: the last day won (yyyy-MM-dd), the streak of days up to it, the best streak, the days won.</summary>
    public const string keyDailyLastDay = "keyDailyLastDay";
    public const string keyDailyStreak = "keyDailyStreak";
    public const string keyDailyBestStreak = "keyDailyBestStreak";
    public const string keyDailyWinCount = "keyDailyWinCount";

    /// <summary>The best stars and moves on the latest day's board: "yyyy-MM-dd stars:moves".</summary>
    public const string keyDailyBest = "keyDailyBest";

    /// <summary>Followed by an item id: the locked or unlocked state of one skin.</summary>
    public const string keyStateShopItem = "keyStateShopItem";
    public const string keyAdVideoCount = "keyAdVideoCount";
    public const string keyRewardedShownCount = "keyname_rewarded_shown_count";

    public const string keyColorMaterial = "_Color";
    public const string keyMaterialMainTex = "_MainTex";
    public const string keyMaterialEmissionColor = "_EmissionColor";
    public const string keyLevelText = "LEVEL ";
    public const string keyTagHoopObject = "HoopObject";
}
