using Hoops.Engine;

namespace Hoops;

/// <summary>
/// The update message record, read from the remote value "latest_version_code": each field is
/// the JSON key of the same name; a missing (or null) key keeps its default, unknown keys are ignored.
/// </summary>
public sealed class UpdateMessageData
{
    public const string DEFAULT_TARGET_VERSION = "1.0.1";
    public const string DEFAULT_TITLE = "NEW VERSION";
    public const string DEFAULT_MESSAGE = "Have new version";

    public int messageId;
    public bool allowToClose = true;
    public string? targetVersion = DEFAULT_TARGET_VERSION;
    public string? textTitle = DEFAULT_TITLE;
    public string? textMessage = DEFAULT_MESSAGE;

    /// <summary>The record in <paramref name="json"/>, or null (with the reason) for text that is not one.</summary>
    public static UpdateMessageData? Read(string? json, out string? error)
    {
        if (!EngineJson.TryRead<UpdateMessageData>(json, out var data, out error) || data is null)
            return null;
        data.targetVersion ??= DEFAULT_TARGET_VERSION;
        data.textTitle ??= DEFAULT_TITLE;
        data.textMessage ??= DEFAULT_MESSAGE;
        return data;
    }
}
