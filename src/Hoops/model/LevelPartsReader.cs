using Hoops.Engine;

namespace Hoops;

/// <summary>Reads the level catalogue from level parts joined exactly as they are shipped.</summary>
public static class LevelPartsReader
{
    /// <summary>Parts are joined with nothing between them, so each part ends with its own comma.</summary>
    public static string Join(IEnumerable<string?> parts) => string.Concat(parts);

    public static string Wrap(string joined) => "{\"levels\":[" + joined + "]}";

    /// <summary>
    /// False with no error when every part is empty (the catalogue stays as it was);
    /// false with an error for the caller to log when the joined text is not a catalogue.
    /// </summary>
    public static bool TryRead(IEnumerable<string?> parts, out GameLevelsData? catalogue, out string? error)
    {
        catalogue = null;
        error = null;
        var joined = Join(parts);
        if (joined.Length == 0)
            return false;
        if (!EngineJson.TryRead(Wrap(joined), LevelJson.Default.GameLevelsData, out catalogue, out error))
        {
            catalogue = null;
            return false;
        }
        // "levels": null is valid JSON but no catalogue.
        if (catalogue!.levels is null)
        {
            catalogue = null;
            error = "levels is null";
            return false;
        }
        return true;
    }
}
