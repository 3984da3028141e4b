/*
 * Converts between a push message and the JSON text of an inbox file, with InboxRecord as the
 * shape both directions share. It works on text only; opening, renaming and deleting files is left
 * to the caller.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// One message file of the inbox folder: {"from": "...", "data": {"key": "text"}}.
/// Writers write another name and rename to *.json, so a half-written file is never read.
/// </summary>
internal static partial class PushInboxFile
{
    public static bool TryRead(string text, out PushMessage? message, out string error)
    {
        message = null;
        // Text that parses to no record is refused too, with a general reason if the parser gave
        // none.
        if (!EngineJson.TryRead(text, InboxJson.Default.InboxRecord, out var stored, out var readError) || stored is null)
        {
            error = readError ?? "unreadable";
            return false;
        }
        if (string.IsNullOrWhiteSpace(stored.from))
        {
            error = "no \"from\"";
            return false;
        }
        error = "";
        // Missing data is allowed and becomes an empty dictionary, so readers of the message need
        // no null check.
        message = new PushMessage(stored.from, stored.data ?? new Dictionary<string, string>());
        return true;
    }

    public static string Write(PushMessage message) =>
        JsonSerializer.Serialize(new InboxRecord { from = message.From, data = new Dictionary<string, string>(message.Data) }, InboxJson.Default.InboxRecord);

    /// <summary>
    /// The field names are the JSON keys, so renaming one changes the file format.
    /// </summary>
    private sealed class InboxRecord
    {
        public string? from;
        public Dictionary<string, string>? data;
    }

    [JsonSourceGenerationOptions(IncludeFields = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip)]
    [JsonSerializable(typeof(InboxRecord))]
    private sealed partial class InboxJson : JsonSerializerContext;
}
