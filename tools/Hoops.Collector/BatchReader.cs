/*
 * Turns the raw body of a batch into checked events, or into one error text. Read parses the body,
 * then takes each event through CheckText, Check and Line in that order: the first proves that
 * every text can be decoded, the second judges fields and values, and the third writes the landing
 * line, relying on both. The first problem ends the whole batch, so a caller gets all its events
 * or none. Nothing is kept between calls.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Hoops.Services;

namespace Hoops.Collector;

/// <summary>
/// Checks a batch as the game sends it (a JSON array of event objects) and turns each event into
/// its landing line: the event's own fields in the game's order, then "received_at" and
/// "batch_id". Anything the game would not write fails the whole batch, so a landing file never
/// holds a line a loader would choke on.
/// </summary>
internal static class BatchReader
{
    /// <summary>
    /// Used both to check an event's "time" and to write "received_at", so a change alters what is
    /// accepted as well as what is written. T and Z are quoted literals and exactly three fraction
    /// digits are needed: a time ending in "+00:00" fails.
    /// </summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private const string LoneSurrogate = "a text holds a lone surrogate (an unpaired \\ud800 to \\udfff escape)";

    /// <summary>
    /// A regular event needs four levels: the batch, the event, its "params" and one parameter.
    /// Nesting beyond eight fails in parsing and is reported as not JSON. Refusing repeated names
    /// here means the later lookups by name and the loops over properties see the same values.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        MaxDepth = 8,
        AllowDuplicateProperties = false,
    };

    /// <summary>The batch's events in order, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static List<CheckedEvent>? Read(ReadOnlyMemory<byte> body, DateTimeOffset receivedAt, string batchId, out string error)
    {
        error = "";
        JsonDocument document;
        try
        {
            // The document reads from the body's memory without copying it, so the body must stay
            // unchanged until the document is disposed.
            document = JsonDocument.Parse(body, DocumentOptions);
        }
        catch (JsonException e)
        {
            error = "not JSON: " + Hoops.Engine.EngineJson.Describe(e);
            return null;
        }
        catch (InvalidOperationException)
        {
            // A field name is decoded while the batch is read, to refuse one given twice.
            error = LoneSurrogate;
            return null;
        }
        // The events outlive the document because Line copies what it needs into arrays of its
        // own.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Array)
            {
                error = "the body is not a JSON array of events";
                return null;
            }
            var received = receivedAt.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
            // An empty array is a valid batch and gives an empty list; null is kept for failure.
            var events = new List<CheckedEvent>(root.GetArrayLength());
            var index = 0;
            foreach (var element in root.EnumerateArray())
            {
                // CheckText has to come first: Check decodes names and values, and a lone
                // surrogate would make it throw instead of returning a problem. The index counts
                // from 0, so a fault in the third event reads "event 2: ...".
                if ((CheckText(element) ?? Check(element)) is { } problem)
                {
                    error = $"event {index}: {problem}";
                    return null;
                }
                // Check has already judged the id's form; this step gets its value, 32 hex digits
                // of 4 bits filling the 128 bits of the id. Two events with the same id both go
                // into the list.
                if (!EventId.TryParse(element.GetProperty("id").GetString(), out var id))
                {
                    error = $"event {index}: id is not 32 hexadecimal digits";
                    return null;
                }
                events.Add(new CheckedEvent(id, Line(element, received, batchId)));
                index++;
            }
            return events;
        }
    }

    /// <summary>
    /// Text the game never writes: bytes that are not UTF-8 (a reader would make them U+FFFD
    /// without a word) and a lone surrogate escape ("\ud800"), which no text holds. Null when
    /// every string of the event is whole Unicode.
    /// </summary>
    private static string? CheckText(JsonElement element)
    {
        // The raw bytes of the event include its field names and nested values, so one call covers
        // them all.
        if (!System.Text.Unicode.Utf8.IsValid(System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(element)))
            return "not valid UTF-8";
        return HasLoneSurrogate(element) ? LoneSurrogate : null;
    }

    /// <summary>
    /// Walks names and values at every level and stops at the first bad one. The parser's depth
    /// limit also bounds this recursion.
    /// </summary>
    private static bool HasLoneSurrogate(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return !IsWhole(element);
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (!IsWhole(property) || HasLoneSurrogate(property.Value))
                        return true;
                }
                return false;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    if (HasLoneSurrogate(item))
                        return true;
                }
                return false;
            default:
                return false;
        }
    }

    // A text is decoded only to see that it can be: the reader refuses a lone surrogate.
    private static bool IsWhole(JsonElement text)
    {
        // GetString also throws for bad UTF-8 and for values that are not strings. CheckText and
        // the caller's switch have ruled those out, so a failure here means a lone surrogate.
        try
        {
            _ = text.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool IsWhole(JsonProperty property)
    {
        try
        {
            _ = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Why the element is not an event line the game writes, or null.</summary>
    private static string? Check(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
            return "not an object";
        // One bit for each required field: id 1, time 2, name 4, params 8. An event with only the
        // first three ends at 7 and is refused for lacking "params". The other known fields set no
        // bit and may be left out.
        var seen = 0;
        foreach (var property in element.EnumerateObject())
        {
            var value = property.Value;
            // A new field needs an arm here and a matching write in Line, or an entry in
            // EnvelopeFields, which serves both. With an arm alone it would be accepted and then
            // dropped from the landing line.
            var problem = property.Name switch
            {
                "id" => IsId(value) ? null : "\"id\" is not 32 lowercase hex digits",
                "device_id" => IsId(value) ? null : "\"device_id\" is not 32 lowercase hex digits",
                "time" => IsTime(value) ? null : $"\"time\" is not a UTC time written as {TimeFormat}",
                "name" => IsName(value) ? null : "\"name\" is not a letter followed by up to 39 letters, digits or underscores",
                "value_to_sum" => value.ValueKind == JsonValueKind.Null || IsFinite(value) ? null : "\"value_to_sum\" is not a number a double holds",
                "params" => CheckParams(value),
                _ when EnvelopeFields.Knows(property.Name) => EnvelopeFields.Check(property.Name, value),
                _ => $"unknown field \"{Hoops.Engine.LogText.Outside(property.Name, 40)}\"",
            };
            if (problem is not null)
                return problem;
            seen |= property.Name switch { "id" => 1, "time" => 2, "name" => 4, "params" => 8, _ => 0 };
        }
        if ((seen & 1) == 0)
            return "no \"id\"";
        if ((seen & 2) == 0)
            return "no \"time\"";
        if ((seen & 4) == 0)
            return "no \"name\"";
        return (seen & 8) == 0 ? "no \"params\"" : null;
    }

    private static string? CheckParams(JsonElement parameters)
    {
        // An empty array passes: the field is required, but parameters are not.
        if (parameters.ValueKind != JsonValueKind.Array)
            return "\"params\" is not an array";
        var index = 0;
        foreach (var parameter in parameters.EnumerateArray())
        {
            if (CheckParam(parameter) is { } problem)
                return $"params[{index}]: {problem}";
            index++;
        }
        return null;
    }

    private static string? CheckParam(JsonElement parameter)
    {
        if (parameter.ValueKind != JsonValueKind.Object)
            return "not an object";
        // Names cannot repeat after parsing, so three properties with these three names found are
        // the whole object. Their order is free, since Line writes them in its own.
        if (parameter.EnumerateObject().Count() != 3
            || !parameter.TryGetProperty("name", out var name)
            || !parameter.TryGetProperty("type", out var type)
            || !parameter.TryGetProperty("value", out var value))
            return "needs exactly \"name\", \"type\" and \"value\"";
        if (!IsName(name))
            return "\"name\" is not a letter followed by up to 39 letters, digits or underscores";
        // A type that is not text becomes null and falls to the last arm, as GetString would throw
        // on a number. For "long", both 1.5 and 9223372036854775808, one past the largest 64-bit
        // value, are refused.
        return (type.ValueKind == JsonValueKind.String ? type.GetString() : null) switch
        {
            "string" => value.ValueKind == JsonValueKind.String ? null : "a \"string\" value is not text",
            "long" => value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out _) ? null : "a \"long\" value is not a 64-bit whole number",
            // The game writes null for a real number JSON cannot hold (NaN, infinity).
            "double" => value.ValueKind == JsonValueKind.Null || IsFinite(value) ? null : "a \"double\" value is not a number a double holds",
            _ => "\"type\" is not \"string\", \"long\" or \"double\"",
        };
    }

    // 1e999 is a JSON number but no double: written as it came, a loader would read infinity.
    private static bool IsFinite(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number);

    /// <summary>
    /// The kind is tested first here and in the two checks below, because GetString throws on
    /// numbers, objects and arrays.
    /// </summary>
    private static bool IsId(JsonElement value) =>
        value.ValueKind == JsonValueKind.String && EventId.IsValid(value.GetString());

    private static bool IsName(JsonElement value) =>
        value.ValueKind == JsonValueKind.String && AnalyticsNames.IsValidName(value.GetString());

    /// <summary>
    /// Only success matters and the parsed time is dropped; Line writes the text as it was given.
    /// Impossible dates such as month 13 fail too.
    /// </summary>
    private static bool IsTime(JsonElement value) =>
        value.ValueKind == JsonValueKind.String
        && DateTime.TryParseExact(value.GetString(), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out _);

    /// <summary>
    /// Needs an element that passed CheckText and Check, since GetProperty throws on a missing
    /// field. The order of fields is fixed here, whatever order the event came in. The writer does
    /// not indent and escapes line breaks inside text, so the event stays on one line.
    /// </summary>
    private static byte[] Line(JsonElement element, string receivedAt, string batchId)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer holds bytes back until it is disposed, so this block must end before the
        // buffer is read.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("id", element.GetProperty("id").GetString());
            if (element.TryGetProperty("device_id", out var device))
                json.WriteString("device_id", device.GetString());
            json.WriteString("time", element.GetProperty("time").GetString());
            json.WriteString("name", element.GetProperty("name").GetString());
            // An absent field stays absent, while a null one is written as null. WriteTo keeps a
            // number's own digits instead of passing them through a double.
            if (element.TryGetProperty("value_to_sum", out var sum))
            {
                json.WritePropertyName("value_to_sum");
                sum.WriteTo(json);
            }
            json.WriteStartArray("params");
            foreach (var parameter in element.GetProperty("params").EnumerateArray())
            {
                json.WriteStartObject();
                json.WriteString("name", parameter.GetProperty("name").GetString());
                json.WriteString("type", parameter.GetProperty("type").GetString());
                json.WritePropertyName("value");
                parameter.GetProperty("value").WriteTo(json);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            // Gets the whole event and picks out its own fields, which land between "params" and
            // the two fields added by the collector.
            EnvelopeFields.Write(json, element);
            json.WriteString("received_at", receivedAt);
            json.WriteString("batch_id", batchId);
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
