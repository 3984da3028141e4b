using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hoops.Engine.Sqlite;

/// <summary>
/// Changes the store could not commit before it closed (the file stayed locked or write-protected
/// to the end), kept beside the save as "prefs.db.unsaved" and applied on top of it at the next
/// start, so nothing set is lost to a save that could not be written. A JSON array of
/// {"key", "kind", "value"}; a null kind deletes the key. Written whole and moved into place;
/// removed once its changes are in the save.
/// </summary>
internal static partial class UnsavedChangesFile
{
    public const string Suffix = ".unsaved";

    /// <summary>Far beyond any real set of preferences; a larger file is not ours.</summary>
    private const long MaxBytes = 32L * 1024 * 1024;

    public static string PathOf(string store) => store + Suffix;

    public static bool TryWrite(string store, IReadOnlyDictionary<string, StoredValue?> changes, out string problem)
    {
        problem = "";
        var path = PathOf(store);
        var temp = path + ".tmp";
        try
        {
            var entries = changes.Select(c => new Entry { key = c.Key, kind = c.Value?.Kind, value = c.Value?.Text }).ToList();
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(file, entries, EntriesJson.Default.ListEntry);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            TempFile.Remove(temp);
            return false;
        }
    }

    /// <summary>The kept changes, in the order written; null when there are none. A damaged file is logged and moved aside.</summary>
    public static List<KeyValuePair<string, StoredValue?>>? TryRead(string store, Logger log)
    {
        var path = PathOf(store);
        if (!File.Exists(path))
            return null;
        string problem;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxBytes || info.LinkTarget is not null)
            {
                problem = info.LinkTarget is not null ? "it is a symbolic link" : $"it is {info.Length} bytes";
            }
            else
            {
                using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                var entries = JsonSerializer.Deserialize(file, EntriesJson.Default.ListEntry) ?? throw new JsonException("null");
                var changes = new List<KeyValuePair<string, StoredValue?>>(entries.Count);
                foreach (var entry in entries)
                {
                    if (entry.key is null || entry.kind is not (null or "int" or "float" or "string") || (entry.kind is not null && entry.value is null))
                        throw new JsonException("an entry without a key, a known kind or a value");
                    changes.Add(new(entry.key, entry.kind is null ? null : new StoredValue(entry.kind, entry.value!)));
                }
                return changes;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
        }
        log.Error($"Preferences: {LogText.Outside(path)} holds no changes that can be read ({LogText.Outside(problem)}); moved to {LogText.Outside(path)}.damaged");
        try
        {
            File.Move(path, path + ".damaged", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences: cannot move {LogText.Outside(path)} aside: {LogText.Outside(e.Message)}");
        }
        return null;
    }

    /// <summary>Called once its changes are committed: from then on the save holds them.</summary>
    public static void Remove(string store, Logger log)
    {
        try
        {
            File.Delete(PathOf(store));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences: cannot remove {LogText.Outside(PathOf(store))} although its changes are saved: {LogText.Outside(e.Message)}; remove it by hand, or they are applied again at the next start");
        }
    }

    private sealed class Entry
    {
        public string? key;
        public string? kind;
        public string? value;
    }

    // Strict as the file is written: no trailing commas or comments (a person never edits it).
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(List<Entry>))]
    private sealed partial class EntriesJson : JsonSerializerContext;
}
