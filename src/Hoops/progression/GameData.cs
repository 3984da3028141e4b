using Hoops.Engine;

namespace Hoops.Progression;

/// <summary>
/// The player's progress and settings as static values, each a view of the current scene's
/// <see cref="PlayerData"/>. Game code that has its scene uses <see cref="PlayerData.Of"/>.
/// </summary>
public static class GameData
{
    private static PlayerData Data =>
        Scene.Current is { } scene ? PlayerData.Of(scene) : throw new InvalidOperationException("No scene is running, so there is no player data.");

    public static int level { get => Data.level; set => Data.level = value; }

    public static int coin { get => Data.coin; set => Data.coin = value; }

    public static int undo { get => Data.undo; set => Data.undo = value; }

    public static int playTime { get => Data.playTime; set => Data.playTime = value; }

    public static int hoopUnlockCount { get => Data.hoopUnlockCount; set => Data.hoopUnlockCount = value; }

    public static int showCountRate { get => Data.showCountRate; set => Data.showCountRate = value; }

    public static int usedHoopQuality { get => Data.usedHoopQuality; set => Data.usedHoopQuality = value; }

    public static int usedHoopIndex { get => Data.usedHoopIndex; set => Data.usedHoopIndex = value; }

    public static int levelResetCount { get => Data.levelResetCount; set => Data.levelResetCount = value; }

    public static int levelUndoCount { get => Data.levelUndoCount; set => Data.levelUndoCount = value; }

    public static int levelLastIndex { get => Data.levelLastIndex; set => Data.levelLastIndex = value; }

    public static int lastQualitySetting { get => Data.lastQualitySetting; set => Data.lastQualitySetting = value; }

    /// <summary>Writing it vibrates when turned on, then switches the audio output, then stores.</summary>
    public static bool soundOn { get => Data.soundOn; set => Data.soundOn = value; }

    public static bool vibrateOn { get => Data.vibrateOn; set => Data.vibrateOn = value; }

    public static bool playedGame { get => Data.playedGame; set => Data.playedGame = value; }

    /// <summary>Writing it prints or clears the colour-blind symbols on the board.</summary>
    public static bool colorBlindOn { get => Data.colorBlindOn; set => Data.colorBlindOn = value; }
}
