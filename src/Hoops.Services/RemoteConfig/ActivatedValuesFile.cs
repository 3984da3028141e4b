using System.Text.Json;
using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// The activated values on disk ("remote_config.json" in the state folder): the values and the
/// time they were fetched. Written whole to a temporary file and moved over the old one, so a
/// crash leaves either the old or the new values, never half of them.
/// </summary>
internal sealed class ActivatedValuesFile(string? folder, Logger log)
{
    public const string FileName = "remote_config.json";

    private readonly string? path = folder is null ? null : Path.Combine(folder, FileName);

    public (Dictionary<string, string> Values, DateTimeOffset? FetchTime) Load()
    {
        var empty = (new Dictionary<string, string>(StringComparer.Ordinal), (DateTimeOffset?)null);
        if (path is null || !File.Exists(path))
            return empty;
        try
        {
            var state = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path), EngineJson.Options)
                ?? throw new JsonException("null document");
            return (new Dictionary<string, string>(state.values ?? [], StringComparer.Ordinal), state.fetchTime);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Keep the damaged file for a person to look at; start from no values.
            var aside = path + ".damaged";
            log.Warning($"Remote config: stored values unreadable ({e.Message}); moved to {aside}");
            TryMove(path, aside);
            return empty;
        }
    }

    public void Save(IReadOnlyDictionary<string, string> values, DateTimeOffset? fetchTime)
    {
        if (path is null)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            var state = new Stored { fetchTime = fetchTime, values = new Dictionary<string, string>(values) };
            File.WriteAllText(temp, JsonSerializer.Serialize(state, EngineJson.Options));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Remote config: could not keep activated values in {path}: {e.Message}");
        }
    }

    private static void TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place; it is overwritten at the next activation.
        }
    }

    private sealed class Stored
    {
        public DateTimeOffset? fetchTime;
        public Dictionary<string, string>? values;
    }
}
