using System.Globalization;
using Hoops.Engine;

namespace Hoops.Progression;

/// <summary>
/// Mends stored progress that no play can make, once at start, before the level is loaded: a
/// level below 1 or beyond <see cref="ProgressLimits.MAX_LEVEL"/> (a damaged or edited save), a
/// negative coin balance (left by an older build whose balance wrapped round past the largest
/// integer), and a replay index outside the catalogue. Each mended value is stored and logged.
/// </summary>
public static class StoredProgress
{
    /// <summary>The replay index of a fresh install.</summary>
    public const int DEFAULT_REPLAY_INDEX = 150;

    public static void Mend(Scene scene, int catalogueCount)
    {
        var player = PlayerData.Of(scene);
        var log = scene.Log;
        using var saving = scene.Preferences.Batch();

        var level = player.level;
        if (level is < ProgressLimits.MIN_LEVEL or > ProgressLimits.MAX_LEVEL)
        {
            var mended = Math.Clamp(level, ProgressLimits.MIN_LEVEL, ProgressLimits.MAX_LEVEL);
            log.Warning(Line($"Stored level {level} is outside {ProgressLimits.MIN_LEVEL} to {ProgressLimits.MAX_LEVEL}; playing level {mended}"));
            player.level = mended;
        }

        var coins = player.coin;
        if (coins < 0)
        {
            log.Warning(Line($"Stored coin balance {coins} is negative; it is set to 0"));
            player.coin = 0;
        }

        // Only a stored index: the fresh install's is the catalogue's business (it wraps into a short one).
        var index = player.levelLastIndex;
        if (catalogueCount > 0 && scene.Preferences.HasKey(Keyname.keyLastLevelIndex) && (index < 0 || index >= catalogueCount))
        {
            var mended = ReplayIndexWithin(catalogueCount);
            // Not damage as such: a catalogue may be shorter than the one the index was drawn from.
            log.Info(Line($"Stored replay index {index} is outside the catalogue of {catalogueCount} levels; replaying index {mended}"));
            player.levelLastIndex = mended;
        }
    }

    /// <summary>The fresh install's replay index when the catalogue holds it, else its last record.</summary>
    public static int ReplayIndexWithin(int catalogueCount) => Math.Min(DEFAULT_REPLAY_INDEX, catalogueCount - 1);

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
