using System.Text.Json;
using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// One message file of the inbox folder: {"from": "...", "data": {"key": "text"}}.
/// Writers write another name and rename to *.json, so a half-written file is never read.
/// </summary>
internal static class PushInboxFile
{
    public static bool TryRead(string text, out PushMessage? message, out string error)
    {
        message = null;
        if (!EngineJson.TryRead<Stored>(text, out var stored, out var readError) || stored is null)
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
        message = new PushMessage(stored.from, stored.data ?? new Dictionary<string, string>());
        return true;
    }

    public static string Write(PushMessage message) =>
        JsonSerializer.Serialize(new Stored { from = message.From, data = new Dictionary<string, string>(message.Data) }, EngineJson.Options);

    private sealed class Stored
    {
        public string? from;
        public Dictionary<string, string>? data;
    }
}
