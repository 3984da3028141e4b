using System.Globalization;
using Hoops.Engine;

namespace Hoops.Model;

/// <summary>
/// Reads the level catalogue from its level parts: each part is read on its own and the records
/// follow one another in part order, so no part's text can reach into another's (a part holding
/// <c>],"levels":[</c> cannot throw away the parts before it, nor a short part shift the ones after it).
/// </summary>
public static class LevelPartsReader
{
    /// <summary>A part's run of records as the catalogue document it is read as.</summary>
    public static string Wrap(string part) => "{\"levels\":[" + part + "]}";

    /// <summary>
    /// False with no error when every part is empty (the catalogue stays as it was);
    /// false with an error for the caller to log when a part is not a run of level records.
    /// </summary>
    public static bool TryRead(IEnumerable<string?> parts, out GameLevelsData? catalogue, out string? error)
    {
        catalogue = null;
        error = null;
        var levels = new List<LevelData?>();
        var any = false;
        var index = -1;
        foreach (var part in parts)
        {
            index++;
            if (string.IsNullOrEmpty(part))
                continue;
            any = true;
            if (!TryReadPart(part, out var records, out var problem))
            {
                error = "part " + index.ToString(CultureInfo.InvariantCulture) + ": " + problem;
                return false;
            }
            levels.AddRange(records);
        }
        if (!any)
            return false;
        catalogue = new GameLevelsData { levels = levels };
        return true;
    }

    /// <summary>The records of one part read alone, a JSON null as null.</summary>
    public static bool TryReadPart(string part, out List<LevelData?> records, out string? error)
    {
        records = [];
        if (!EngineJson.TryRead(Wrap(part), LevelJson.Default.GameLevelsData, out var read, out error))
            return false;
        // "levels": null is valid JSON but no records.
        if (read!.levels is null)
        {
            error = "levels is null";
            return false;
        }
        records = read.levels;
        return true;
    }
}
