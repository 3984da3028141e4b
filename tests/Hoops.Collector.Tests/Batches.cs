/*
 * Builds request bodies as plain text, posts them, and reads back what the collector wrote. The
 * text is joined by hand, so the order and spacing of fields are known exactly and tests can
 * compare or cut it by characters. Reading back goes from LandedIds through Landed to PartFiles,
 * and works on the files alone, so it can be done while a collector runs or after it has gone.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Hoops.Collector.Tests;

/// <summary>Event lines as the game writes them, batches of them, and the landing files read back.</summary>
internal static class Batches
{
    /// <summary>
    /// The "N" format gives 32 lower-case hex digits without dashes; the malformed cases expect
    /// capitals and shorter ids to be refused.
    /// </summary>
    public static string NewId() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// Values are pasted in without escaping, so they must not hold quotes or backslashes. With the
    /// default arguments an event is 201 characters long, which the size tests count on being
    /// roughly so.
    /// </summary>
    public static string Event(string id, string name = "level_end", string level = "3", long playTime = 42, string? deviceId = null) =>
        "{\"id\":\"" + id + "\"" + (deviceId is null ? "" : ",\"device_id\":\"" + deviceId + "\"") +
        ",\"time\":\"2025-01-31T12:00:00.000Z\",\"name\":\"" + name + "\",\"params\":[" +
        "{\"name\":\"level_name\",\"type\":\"string\",\"value\":\"" + level + "\"}," +
        "{\"name\":\"play_time\",\"type\":\"long\",\"value\":" + playTime.ToString(CultureInfo.InvariantCulture) + "}]}";

    /// <summary>
    /// An id given twice yields two events with that id, which the repeat tests use; no ids at all
    /// yield "[]".
    /// </summary>
    public static string Of(IEnumerable<string> ids) => "[" + string.Join(",", ids.Select(id => Event(id))) + "]";

    public static List<string> Ids(int count) => [.. Enumerable.Range(0, count).Select(_ => NewId())];

    /// <summary>
    /// Here token is the full Authorization value, scheme included; null sends no such header.
    /// </summary>
    public static async Task<HttpResponseMessage> PostAsync(HttpClient http, Uri url, string body, string? token = null, bool chunked = false)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, url);
        var bytes = Encoding.UTF8.GetBytes(body);
        // A StreamContent over a MemoryStream can still work out its length, so the chunked case
        // also needs the request flag set below.
        HttpContent content = chunked ? new StreamContent(new MemoryStream(bytes)) : new ByteArrayContent(bytes);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        request.Content = content;
        if (chunked)
            request.Headers.TransferEncodingChunked = true;
        if (token is not null)
            request.Headers.Authorization = AuthenticationHeaderValue.Parse(token);
        return await http.SendAsync(request);
    }

    public static string[] PartFiles(string outDir)
    {
        var root = Path.Combine(outDir, "events");
        // A collector that has landed nothing may have no events folder, and GetFiles would throw
        // on a missing one.
        return Directory.Exists(root) ? Directory.GetFiles(root, "part-*.jsonl", SearchOption.AllDirectories) : [];
    }

    /// <summary>
    /// Every landed line, parsed; a line that is not whole JSON fails the test. A crash may leave
    /// the end of an unanswered write behind, which the collector mends when it starts again:
    /// <paramref name="afterCrash"/> reads past it.
    /// </summary>
    public static List<JsonObject> Landed(string outDir, bool afterCrash = false)
    {
        var lines = new List<JsonObject>();
        // Sorting by path puts the days in date order and the parts of a day in number order up to
        // part-9; part-10 would sort before part-2. Tests that compare the order of lines rely on
        // this.
        foreach (var file in PartFiles(outDir).Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(file);
            // Keeps the text up to and including the last newline. With no newline LastIndexOf
            // gives -1, so the slice is empty and the file counts as holding no lines.
            if (afterCrash)
                text = text[..(text.LastIndexOf('\n') + 1)];
            Assert.True(text.Length == 0 || text.EndsWith('\n'), $"{file} does not end on a whole line");
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                lines.Add(JsonNode.Parse(line)!.AsObject());
        }
        return lines;
    }

    public static List<string> LandedIds(string outDir, bool afterCrash = false) => [.. Landed(outDir, afterCrash).Select(l => (string)l["id"]!)];
}
