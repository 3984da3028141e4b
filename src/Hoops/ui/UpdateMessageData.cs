using System.Globalization;
using Hoops.Engine;

namespace Hoops.Ui;

/// <summary>
/// The update message record, read from the remote value "latest_version_code": each field is
/// the JSON key of the same name; a missing (or null) key keeps its default, unknown keys are ignored.
/// A record is used only if its texts fit the popup: a title for the ribbon, a message for the
/// panel, a version of dot-separated whole numbers; none of them holding control characters,
/// line separators or direction marks (the message may break into lines).
/// </summary>
public sealed class UpdateMessageData
{
    public const string DEFAULT_TARGET_VERSION = "1.0.1";
    public const string DEFAULT_TITLE = "NEW VERSION";
    public const string DEFAULT_MESSAGE = "Have new version";

    /// <summary>Most characters of the record's JSON text, read only when it fits.</summary>
    public const int MAX_TEXT_CHARS = 4096;
    public const int MAX_TITLE_CHARS = 20;
    public const int MAX_MESSAGE_CHARS = 100;

    /// <summary>Lines the message may take in the panel, broken as the popup breaks it.</summary>
    public const int MAX_MESSAGE_LINES = 5;
    public const int MAX_VERSION_CHARS = 32;

    public int messageId;
    public bool allowToClose = true;
    public string? targetVersion = DEFAULT_TARGET_VERSION;
    public string? textTitle = DEFAULT_TITLE;
    public string? textMessage = DEFAULT_MESSAGE;

    /// <summary>The record in <paramref name="json"/>, or null (with the reason) for text that is not one or does not fit the popup.</summary>
    public static UpdateMessageData? Read(string? json, out string? error)
    {
        if (json is { Length: > MAX_TEXT_CHARS })
        {
            error = string.Create(CultureInfo.InvariantCulture, $"{json.Length} characters, more than the {MAX_TEXT_CHARS} a message record may hold");
            return null;
        }
        if (!EngineJson.TryRead(json, UpdateMessageJson.Default.UpdateMessageData, out var data, out error) || data is null)
            return null;
        data.targetVersion ??= DEFAULT_TARGET_VERSION;
        data.textTitle ??= DEFAULT_TITLE;
        data.textMessage ??= DEFAULT_MESSAGE;
        error = Misfit("textTitle", data.textTitle, MAX_TITLE_CHARS, lineBreaks: false)
            ?? Misfit("textMessage", data.textMessage, MAX_MESSAGE_CHARS, lineBreaks: true)
            ?? TooManyLines(data.textMessage)
            ?? Misfit("targetVersion", data.targetVersion, MAX_VERSION_CHARS, lineBreaks: false)
            ?? NotAVersion(data.targetVersion);
        return error is null ? data : null;
    }

    private static string? NotAVersion(string version) =>
        VersionNumber.TryParse(version, out _) ? null : "\"targetVersion\" is not a version of dot-separated whole numbers";

    private static string? TooManyLines(string message)
    {
        var lines = LineBreaks.Wrap(message, UpdateMessageController.MESSAGE_LINE_LENGTH).Split('\n').Length;
        return lines <= MAX_MESSAGE_LINES
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"\"textMessage\" takes {lines} lines, more than the {MAX_MESSAGE_LINES} the popup shows");
    }

    private static string? Misfit(string field, string text, int max, bool lineBreaks)
    {
        if (string.IsNullOrWhiteSpace(text))
            return $"\"{field}\" is empty";
        if (text.Length > max)
            return string.Create(CultureInfo.InvariantCulture, $"\"{field}\" is {text.Length} characters, more than the {max} it may hold");
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (LogText.IsUnsafe(c) && !(lineBreaks && c is '\n' or '\r'))
                return string.Create(CultureInfo.InvariantCulture, $"\"{field}\" holds the control character U+{(int)c:X4}");
        }
        return null;
    }
}
