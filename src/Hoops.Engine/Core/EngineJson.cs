using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Hoops.Engine;

/// <summary>
/// JSON for plain records, read and written only through readers generated at build time (no
/// reflection, so the native build reads them as every other build does). A record's context
/// takes the rules of every hand-written document: public fields included, a comma before a
/// closing bracket allowed, comments skipped.
/// </summary>
public static class EngineJson
{
    /// <summary>The same rules for a document read as a tree.</summary>
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>False, with the reason, instead of an exception for text that is not the record.</summary>
    public static bool TryRead<T>(string? json, JsonTypeInfo<T> type, out T? value, out string? error)
    {
        value = default;
        error = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "empty text";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize(json, type);
            if (value is null)
            {
                error = "null record";
                return false;
            }
            return true;
        }
        catch (JsonException e)
        {
            error = Describe(e);
            return false;
        }
    }

    /// <summary>
    /// What was wrong with a JSON text, by its place only: the parser's own message quotes the
    /// text (a byte, a key), which may be anything a file holds and never belongs in a log.
    /// </summary>
    public static string Describe(JsonException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var what = e.Message.StartsWith("The JSON value could not be converted", StringComparison.Ordinal)
            ? "a value of the wrong kind"
            : "not valid JSON";
        return e.LineNumber is { } line && e.BytePositionInLine is { } position
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what} at line {line + 1}, byte {position + 1}")
            : what;
    }
}
