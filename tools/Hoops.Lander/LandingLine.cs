/*
 * Parses one JSON message into a LandedEvent and names the day folder it belongs to. Read collects
 * the fields through Text and Time, then adds the optional number, the parameters and the remote
 * values. Malformed content surfaces as an exception inside Read, which turns it into a null row
 * and a problem text, so one bad message does not stop the caller.
 */
using System.Globalization;
using System.Text.Json;

namespace Hoops.Lander;

/// <summary>Reads a stream message, a landing line as the collector wrote it, into its Parquet row.</summary>
internal static class LandingLine
{
    /// <summary>
    /// Exactly three decimals and a literal Z are required: 2024-05-01T10:00:00.123Z parses, the
    /// same time without milliseconds does not.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>The row, or null with <paramref name="problem"/> saying why the message is not a landing line.</summary>
    public static LandedEvent? Read(ReadOnlySpan<byte> line, long sequence, out string problem)
    {
        problem = "";
        try
        {
            // JsonDocument needs memory it can hold on to, which a span cannot give, hence the
            // copy.
            using var document = JsonDocument.Parse(line.ToArray());
            var root = document.RootElement;
            // The id, name, batch_id and both times are required; the other text fields become
            // null when absent or not a string.
            var row = new LandedEvent
            {
                id = Text(root, "id") ?? throw new FormatException("no id"),
                device_id = Text(root, "device_id"),
                time = Time(root, "time"),
                name = Text(root, "name") ?? throw new FormatException("no name"),
                session_id = Text(root, "session_id"),
                app_version = Text(root, "app_version"),
                platform = Text(root, "platform"),
                experiment = Text(root, "experiment"),
                received_at = Time(root, "received_at"),
                batch_id = Text(root, "batch_id") ?? throw new FormatException("no batch_id"),
                stream_seq = sequence,
            };
            if (root.TryGetProperty("value_to_sum", out var sum) && sum.ValueKind == JsonValueKind.Number)
                row.value_to_sum = sum.GetDouble();
            // A missing params array, or a parameter without a value, rejects the whole message,
            // while a missing parameter name or type becomes empty text.
            foreach (var parameter in root.GetProperty("params").EnumerateArray())
            {
                row.@params.Add(new LandedParameter
                {
                    name = Text(parameter, "name") ?? "",
                    type = Text(parameter, "type") ?? "",
                    value = parameter.GetProperty("value").GetRawText(),
                });
            }
            // A JSON null becomes empty text, but a number or object as a remote value makes
            // GetString throw and rejects the message.
            if (root.TryGetProperty("remote", out var remote) && remote.ValueKind == JsonValueKind.Object)
                row.remote = remote.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "", StringComparer.Ordinal);
            return row;
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The UTC day the collector received the event: its partition.</summary>
    public static DateOnly Partition(LandedEvent row) => DateOnly.FromDateTime(row.received_at);

    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// The quoted Z in the format is only a literal, so the styles are what mark the result as UTC;
    /// Partition relies on that to take the right day.
    /// </summary>
    private static DateTime Time(JsonElement element, string name) =>
        DateTime.ParseExact(Text(element, name) ?? throw new FormatException("no " + name), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
}
