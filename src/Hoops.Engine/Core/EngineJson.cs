using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Hoops.Engine;

/// <summary>JSON for plain records: public fields included, a comma before a closing bracket allowed.</summary>
public static class EngineJson
{
    /// <summary>Made read-only at once: one set of options shared by every reader, never changed.</summary>
    public static readonly JsonSerializerOptions Options = Frozen(new()
    {
        AllowTrailingCommas = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        PropertyNameCaseInsensitive = false,
    });

    /// <summary>
    /// <paramref name="options"/> made read-only, with the reflection-based resolver where none
    /// was given: options kept in a static field must never change after they are built.
    /// </summary>
    public static JsonSerializerOptions Frozen(JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    public static T? Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>False, with the reason, instead of an exception for text that is not the record.</summary>
    public static bool TryRead<T>(string? json, out T? value, out string? error) =>
        TryRead(json, (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T)), out value, out error);

    /// <summary>As <see cref="TryRead{T}(string?, out T, out string?)"/>, through a source-generated reader of the record (no reflection).</summary>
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

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);
}
