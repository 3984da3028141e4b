using System.Text.Json;
using System.Text.Json.Serialization;
using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// The activated values on disk ("remote_config.json" in the state folder): the values and the
/// time they were fetched. Written whole to a temporary file and moved over the old one, so a
/// crash leaves either the old or the new values, never half of them. A file larger than
/// <see cref="MaxFileBytes"/> is not read: it is moved aside like a damaged one.
/// </summary>
internal sealed partial class ActivatedValuesFile(string? folder, Logger log)
{
    public const string FileName = "remote_config.json";

    /// <summary>The values of a document within the source's limit, with room for the escapes JSON adds.</summary>
    public const long MaxFileBytes = 8 * RemoteValuesSource.MaxDocumentBytes;

    private readonly string? path = folder is null ? null : Path.Combine(folder, FileName);

    public (Dictionary<string, string> Values, DateTimeOffset? FetchTime) Load()
    {
        var empty = (new Dictionary<string, string>(StringComparer.Ordinal), (DateTimeOffset?)null);
        if (path is null || !File.Exists(path))
            return empty;
        string problem;
        if (OutsideFile.TryReadText(path, MaxFileBytes, followLinks: false, out var text, out problem))
        {
            try
            {
                var state = JsonSerializer.Deserialize(text, ActivatedJson.Default.ActivatedValues)
                    ?? throw new JsonException("null document");
                var values = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var (key, value) in state.values ?? [])
                {
                    // A null in a hand-edited file reads as the empty text, as in a fetched document.
                    if (key is not null)
                        values[key] = value ?? "";
                }
                return (values, state.fetchTime);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
            {
                problem = LogText.Outside(e.Message);
            }
        }

        // Keep the file for a person to look at; start from no values.
        var aside = path + ".damaged";
        log.Warning($"Remote config: stored values unreadable ({problem}); moved to {LogText.Outside(aside)}");
        TryMove(path, aside);
        return empty;
    }

    public void Save(IReadOnlyDictionary<string, string> values, DateTimeOffset? fetchTime)
    {
        if (path is null)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            var state = new ActivatedValues { fetchTime = fetchTime, values = new Dictionary<string, string>(values) };
            File.WriteAllText(temp, JsonSerializer.Serialize(state, ActivatedJson.Default.ActivatedValues));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Remote config: could not keep activated values in {LogText.Outside(path)}: {LogText.Outside(e.Message)}");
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

    private sealed class ActivatedValues
    {
        public DateTimeOffset? fetchTime;
        public Dictionary<string, string>? values;
    }

    [JsonSourceGenerationOptions(IncludeFields = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip)]
    [JsonSerializable(typeof(ActivatedValues))]
    private sealed partial class ActivatedJson : JsonSerializerContext;
}
