/*
 * Builds the JSON text of an analytics event and holds the checks that go with it; nothing is kept
 * between calls. Build writes names as it gets them, so a caller that needs the naming rules kept
 * has to ask Check first. It opens the root object and hands the same writer to WriteEnvelope and
 * WriteNumber, which add properties to whatever object is open. IsEventObject goes the other way
 * and tells whether a line of text still parses as an object.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// One event as one line of JSON:
/// {"id":"…","device_id":"…","time":"2025-01-31T12:00:00.000Z","name":"level_end","params":[{"name":"level_name","type":"string","value":"3"}]}
/// with "value_to_sum" after "name" for app events that carry one, and after "params" the
/// envelope (see <see cref="EventEnvelope"/>): "session_id", "app_version", "platform", "remote"
/// (the tuning values in force, key to text) and "experiment", each only when known. The id lets
/// a receiver drop an event it gets twice; the device id (see <see cref="InstallationId"/>) tells
/// installations apart.
/// </summary>
internal static class EventLine
{
    /// <summary>
    /// Each call draws a new id, so building the same event twice gives two lines a receiver cannot
    /// match; to send an event again, reuse the text. The result has no line break at its end, and
    /// breaks inside values are escaped, so it stays one line.
    /// </summary>
    public static string Build(DateTimeOffset time, string deviceId, string name, ReadOnlySpan<AnalyticsParameter> parameters, double? valueToSum = null, EnvelopeStamp? envelope = null)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer holds back bytes until it is flushed, which disposing does; the buffer is
        // complete only after this block.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("id", Guid.NewGuid().ToString("N"));
            json.WriteString("device_id", deviceId);
            // Converted to UTC first, so 14:00 at +02:00 is written as 12:00Z; digits past the
            // millisecond are cut, not rounded.
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            if (valueToSum is { } sum)
                WriteNumber(json, "value_to_sum", sum);
            json.WriteStartArray("params");
            foreach (var parameter in parameters)
            {
                json.WriteStartObject();
                json.WriteString("name", parameter.Name);
                switch (parameter.Kind)
                {
                    case AnalyticsValueKind.Text:
                        json.WriteString("type", "string");
                        json.WriteString("value", parameter.Text);
                        break;
                    case AnalyticsValueKind.Integer:
                        json.WriteString("type", "long");
                        json.WriteNumber("value", parameter.Integer);
                        break;
                    // Any kind other than text or integer ends here and is written from Real.
                    default:
                        json.WriteString("type", "double");
                        WriteNumber(json, "value", parameter.Real);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            if (envelope is not null)
                WriteEnvelope(json, envelope);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Why the event cannot be sent, or null when it can.</summary>
    public static string? Check(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        // The first bad name ends the check, the event's before its parameters', so one reason
        // comes back.
        if (!AnalyticsNames.IsValidName(name))
            return $"event name '{LogText.Outside(name, 60)}' is not a letter followed by up to 39 letters, digits or underscores";
        foreach (var parameter in parameters)
        {
            if (!AnalyticsNames.IsValidName(parameter.Name))
                return $"parameter name '{LogText.Outside(parameter.Name, 60)}' is not a letter followed by up to 39 letters, digits or underscores";
        }
        return null;
    }

    /// <summary>
    /// A cut-off line fails to parse and gives false, as does valid JSON such as [1]; the fields
    /// are not looked at, so {} passes.
    /// </summary>
    public static bool IsEventObject(string line)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void WriteEnvelope(Utf8JsonWriter json, EnvelopeStamp envelope)
    {
        json.WriteString("session_id", envelope.SessionId);
        if (envelope.AppVersion is { } version)
            json.WriteString("app_version", version);
        if (envelope.Platform is { } platform)
            json.WriteString("platform", platform);
        if (envelope.Remote.Count > 0)
        {
            json.WriteStartObject("remote");
            foreach (var (key, value) in envelope.Remote)
                json.WriteString(key, value);
            json.WriteEndObject();
        }
        if (envelope.Experiment is { } experiment)
            json.WriteString("experiment", experiment);
    }

    /// <summary>
    /// A value that is not finite becomes null, since the writer would throw on it; the property
    /// itself stays.
    /// </summary>
    private static void WriteNumber(Utf8JsonWriter json, string property, double value)
    {
        // JSON has no NaN or infinity.
        if (double.IsFinite(value))
            json.WriteNumber(property, value);
        else
            json.WriteNull(property);
    }
}
