using System.Globalization;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.RemoteConfig;

namespace Hoops.Board;

/// <summary>The level catalogue: reading the parts, replacing one, and the record of a level number.</summary>
public sealed partial class MapGenerator
{
    public void RefreshLevelData()
    {
        // Read ahead while the scene was built: the start's read of the same parts is that one.
        if (readAhead is { } parts)
        {
            readAhead = null;
            if (gameLevelsData is not null && SameParts(parts))
                return;
        }
        if (LevelPartsReader.TryRead(String_Level_Parts, out var catalogue, out var error))
            gameLevelsData = catalogue;
        else if (error is not null)
            Log.Error("Level data could not be read; keeping the catalogue as it was: " + LogText.Outside(error));
    }

    /// <summary>
    /// Reads the catalogue now, before the scene starts (off the frame loop when the scene is
    /// built on a worker); the read at start then keeps it, unless the parts changed meanwhile.
    /// </summary>
    public void ReadLevelDataAhead()
    {
        RefreshLevelData();
        if (gameLevelsData is not null)
            readAhead = (string[])String_Level_Parts.Clone();
    }

    private bool SameParts(string[] parts)
    {
        if (parts.Length != String_Level_Parts.Length)
            return false;
        for (var i = 0; i < parts.Length; i++)
        {
            if (!string.Equals(parts[i], String_Level_Parts[i], StringComparison.Ordinal))
                return false;
        }
        return true;
    }

    public void UpdateDataLevelPart(int index, string data)
    {
        if (index >= 0 && index < String_Level_Parts.Length)
            String_Level_Parts[index] = data;
        RefreshLevelData();
        Log.Debug("refresh data: " + index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The level in play lies past the catalogue (its last record is reached only by the replay index).</summary>
    public bool HasNoLevelData() => IsPastCatalogue(levelManager.level);

    public bool IsPastCatalogue(int level) => level >= (gameLevelsData?.levels.Count ?? 0);

    /// <summary>The record a level number plays; none without a catalogue.</summary>
    public LevelData? GetLevelRecord(int level)
    {
        if (gameLevelsData is not { } catalogue)
            return null;
        var n = catalogue.levels.Count;
        if (n == 0)
            return null;
        if (level < n)
            return level >= 1 ? catalogue.levels[level - 1] : null;
        var index = Player.levelLastIndex;
        // A stored index outside a shorter catalogue wraps into it rather than giving no level.
        if (index < 0 || index >= n)
            index = ((index % n) + n) % n;
        return catalogue.levels[index];
    }

    public void SpawnMapLevel(int level) => SpawnMapForLevel(GetLevelRecord(level));

    public void SpawnMapForLevel(LevelData? levelData)
    {
        ClearData();
        if (levelData is null || gameLevelsData is null || !levelData.HasColumns())
        {
            StartConfigLevel();
            OnBoardBuilt();
            return;
        }
        generatedBoard = false;
        boardRecord = levelData;
        CheckTotalColor(levelData);
        CheckBound();
        listColmnController.Clear();
        for (var i = 0; i < colTotal; i++)
            SpawnColumnForIndex(i);
        FrameCamera();
        OnBoardBuilt();
    }

    public void CheckTotalColor(LevelData levelData)
    {
        var figures = LevelFigures.From(levelData);
        colTotal = figures.colTotal;
        colorSize = figures.colorSize;
        colorTotal = figures.colorTotal;
    }

    public void CheckGotConfigData()
    {
        if (!gotConfig)
            Invoke(StartGetConfig, 0.5f);
    }

    public void StartGetConfig()
    {
        var level = levelManager.level;
        if (level < 4 && countLoadLevel < 2)
            return;
        remoteConfig.GetConfigLevelPart(level / Const.LEVEL_PART_COUNT);
        gotConfig = true;
    }
}
