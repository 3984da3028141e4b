using System.Net;
using System.Text.Json.Nodes;

namespace Hoops.Collector.Tests;

public class BatchCheckTests
{
    /// <summary>
    /// Shared by the malformed cases. Two of them edit this text with Replace and so depend on its
    /// exact spelling: if Batches.Event wrote "id" or the default name differently, Replace would
    /// find nothing and the case would send a valid batch.
    /// </summary>
    private static readonly string Good = Batches.Event(Batches.NewId());

    /// <summary>
    /// Sets one field from raw JSON text, so the caller brings the quotes: With("name", "7") makes
    /// the name a number, while a string needs escaped quotes inside the argument. A field the
    /// event already has is replaced in its place; a new one, such as "extra" or "device_id", goes
    /// at the end.
    /// </summary>
    private static string With(string field, string json)
    {
        // Parsed afresh on each call because the object is changed below, and a shared one would
        // carry one case's fault into the next.
        var e = JsonNode.Parse(Good)!.AsObject();
        e[field] = JsonNode.Parse(json);
        return "[" + e.ToJsonString() + "]";
    }

    /// <summary>
    /// Replaces the whole params list with one parameter, so the rest of the event stays valid and
    /// the fault can only be in that parameter.
    /// </summary>
    private static string WithParam(string json) => With("params", "[" + json + "]");

    public static TheoryData<string, string> Malformed => new()
    {
        { "not JSON", "[{\"id\":" },
        { "an object, not an array", Good },
        { "an array of numbers", "[1,2]" },
        { "a good event, then a bad one: nothing of the batch lands", "[" + Good + ",{\"id\":\"x\"}]" },
        { "no id", "[" + Good.Replace("\"id\"", "\"ident\"", StringComparison.Ordinal) + "]" },
        { "id in capitals", With("id", "\"" + Batches.NewId().ToUpperInvariant() + "\"") },
        { "id too short", With("id", "\"abc123\"") },
        { "device id not hex", With("device_id", "\"not-a-device-id-not-a-device-id\"") },
        { "time without milliseconds", With("time", "\"2025-01-31T12:00:00Z\"") },
        { "time that is no date", With("time", "\"2025-02-30T12:00:00.000Z\"") },
        { "name starting with a digit", With("name", "\"3level\"") },
        { "name over 40 characters", With("name", "\"" + new string('a', 41) + "\"") },
        { "name as a number", With("name", "7") },
        { "unknown field", With("extra", "1") },
        { "params an object", With("params", "{}") },
        { "parameter without a type", WithParam("{\"name\":\"level_name\",\"value\":\"3\"}") },
        { "parameter with a field too many", WithParam("{\"name\":\"a\",\"type\":\"string\",\"value\":\"3\",\"x\":1}") },
        { "parameter name with a dash", WithParam("{\"name\":\"level-name\",\"type\":\"string\",\"value\":\"3\"}") },
        { "long given as text", WithParam("{\"name\":\"play_time\",\"type\":\"long\",\"value\":\"42\"}") },
        { "long with a fraction", WithParam("{\"name\":\"play_time\",\"type\":\"long\",\"value\":4.5}") },
        { "long past 64 bits", WithParam("{\"name\":\"play_time\",\"type\":\"long\",\"value\":92233720368547758070}") },
        { "string given as a number", WithParam("{\"name\":\"level_name\",\"type\":\"string\",\"value\":3}") },
        { "unknown type", WithParam("{\"name\":\"level_name\",\"type\":\"int\",\"value\":3}") },
        { "session id not hex", With("session_id", "\"session-1\"") },
        { "app version as a number", With("app_version", "1.5") },
        { "platform empty", With("platform", "\"\"") },
        { "experiment over 64 characters", With("experiment", "\"" + new string('b', 65) + "\"") },
        { "remote values a list", With("remote", "[\"rate_show\"]") },
        { "a remote value as a number", With("remote", "{\"rate_show\":3}") },
        { "a remote name with a dash", With("remote", "{\"rate-show\":\"3\"}") },
        { "a field twice", "[" + Good.Replace("\"name\":\"level_end\"", "\"name\":\"level_end\",\"name\":\"level_start\"", StringComparison.Ordinal) + "]" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task A_malformed_batch_is_refused_with_400_and_nothing_is_written(string why, string body)
    {
        // Declared before the collector, so it is disposed after it, once the collector has
        // stopped using the folder.
        using var folder = new TempFolder();
        await using var collector = await InProcessCollector.StartAsync(folder.Path);
        var answer = await Batches.PostAsync(collector.Http, collector.Url, body);
        // Assert.True is used for its message, which names the failing row.
        Assert.True(answer.StatusCode == HttpStatusCode.BadRequest, $"{why}: {answer.StatusCode}");
        Assert.Contains("error", await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // Landed gives an empty list when there is no events folder at all, so this holds whether
        // or not the collector made one.
        Assert.Empty(Batches.Landed(folder.Path));
    }

    // Put in as text: a JSON library would not write the odd values.
    private static string Param(string type, string value) =>
        WithParam("\"here\"")[1..^1].Replace("\"here\"", $"{{\"name\":\"v\",\"type\":\"{type}\",\"value\":{value}}}", StringComparison.Ordinal);

    /// <summary>A good event, then the odd one: the answer names the second.</summary>
    private static byte[] AfterGood(string odd) => System.Text.Encoding.UTF8.GetBytes("[" + Good + "," + odd + "]");

    public static TheoryData<string, byte[], string> OddValues => new()
    {
        { "a lone surrogate in a text", AfterGood(Param("string", "\"\\ud800x\"")), "event 1: a text holds a lone surrogate" },
        { "a lone low surrogate in a field name", AfterGood(Good[..^1] + ",\"\\udc00\":1}"), "a text holds a lone surrogate" },
        { "a double past what a double holds", AfterGood(Param("double", "1e999")), "event 1: params[0]: a \"double\" value is not a number a double holds" },
        { "a sum far below what a double holds", AfterGood(With("value_to_sum", "-1e99999")[1..^1]), "event 1: \"value_to_sum\" is not a number a double holds" },
        { "bytes that are not UTF-8", NotUtf8(AfterGood(Param("string", "\"a~b\""))), "event 1: not valid UTF-8" },
        { "an escape in a field name", AfterGood(Good[..^1] + ",\"x\\u001b[2Jy\":1}"), "event 1: unknown field \"x\\u001b[2Jy\"" },
    };

    // The one '~' becomes a byte that starts no UTF-8 character.
    private static byte[] NotUtf8(byte[] body) => [.. body.Select(b => b == (byte)'~' ? (byte)0xFF : b)];

    [Theory]
    [MemberData(nameof(OddValues))]
    public void Text_and_numbers_the_game_never_writes_are_refused_with_the_events_index_and_a_reason_that_is_one_plain_line(string why, byte[] body, string said)
    {
        Assert.Null(BatchReader.Read(body, DateTimeOffset.UnixEpoch, "b", out var error));
        Assert.True(error.StartsWith(said, StringComparison.Ordinal), $"{why}: {error}");
        Assert.DoesNotContain(error, char.IsControl);
    }

    [Fact]
    public async Task A_lone_surrogate_is_answered_400_not_a_server_error_the_game_would_send_again_forever()
    {
        using var folder = new TempFolder();
        await using var collector = await InProcessCollector.StartAsync(folder.Path);
        using var content = new ByteArrayContent(AfterGood(Param("string", "\"\\ud800x\"")));
        content.Headers.ContentType = new("application/json");
        var answer = await collector.Http.PostAsync(collector.Url, content);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Contains("event 1", await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Empty(Batches.Landed(folder.Path));
    }

    [Fact]
    public async Task What_the_game_may_write_is_taken_as_it_is()
    {
        using var folder = new TempFolder();
        await using var collector = await InProcessCollector.StartAsync(folder.Path);
        var device = Batches.NewId();
        var events = new[]
        {
            Batches.Event(Batches.NewId(), deviceId: device),
            // No parameters; a real number the game could not write (NaN) as null; an app event's sum.
            "{\"id\":\"" + Batches.NewId() + "\",\"time\":\"2025-01-31T12:00:01.000Z\",\"name\":\"level_start\",\"params\":[]}",
            "{\"id\":\"" + Batches.NewId() + "\",\"time\":\"2025-01-31T12:00:02.000Z\",\"name\":\"a\",\"params\":[{\"name\":\"ratio\",\"type\":\"double\",\"value\":null},{\"name\":\"x\",\"type\":\"double\",\"value\":1.5}]}",
            "{\"id\":\"" + Batches.NewId() + "\",\"time\":\"2025-01-31T12:00:03.000Z\",\"name\":\"rewarded_shown\",\"value_to_sum\":2.5,\"params\":[]}",
            // The envelope of a newer game, after the parameters.
            "{\"id\":\"" + Batches.NewId() + "\",\"device_id\":\"" + device + "\",\"time\":\"2025-01-31T12:00:04.000Z\",\"name\":\"level_start\",\"params\":[]," +
                "\"session_id\":\"" + Batches.NewId() + "\",\"app_version\":\"1.5.0\",\"platform\":\"Linux\",\"remote\":{\"rate_show\":\"8\",\"enable_drag\":\"0\"},\"experiment\":\"rate_show_8\"}",
        };
        var answer = await Batches.PostAsync(collector.Http, collector.Url, "[" + string.Join(",", events) + "]");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var landed = Batches.Landed(folder.Path);
        Assert.Equal(events.Length, landed.Count);
        for (var i = 0; i < events.Length; i++)
        {
            // The game's fields come through unchanged, in its order, with the receipt after them.
            var sent = JsonNode.Parse(events[i])!.AsObject();
            var line = landed[i];
            Assert.Equal([.. sent.Select(p => p.Key), "received_at", "batch_id"], line.Select(p => p.Key));
            foreach (var (key, value) in sent)
                Assert.True(JsonNode.DeepEquals(value, line[key]), key);
        }
        Assert.Single(landed.Select(l => (string)l["batch_id"]!).Distinct());
    }

    /// <summary>
    /// The chunked run sends no Content-Length, so the cap has to hold for a body whose size isn't
    /// announced as well as for one whose size is.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_oversize_batch_is_refused_with_413_and_nothing_is_written(bool chunked)
    {
        using var folder = new TempFolder();
        await using var collector = await InProcessCollector.StartAsync(folder.Path, maxBody: 8 * 1024);
        // Sixty events of 201 characters, with 59 commas and two brackets, make 12,121 bytes
        // against a cap of 8,192. The three events sent later make 607.
        var big = Batches.Of(Batches.Ids(60));
        // Guards the test itself: with shorter events the body could slip under the cap. The text
        // is plain ASCII, so characters and bytes are the same count.
        Assert.True(big.Length > 8 * 1024);
        var answer = await Batches.PostAsync(collector.Http, collector.Url, big, chunked: chunked);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
        Assert.Empty(Batches.Landed(folder.Path));
        // A batch under the cap on the same server still lands.
        var small = await Batches.PostAsync(collector.Http, collector.Url, Batches.Of(Batches.Ids(3)), chunked: chunked);
        Assert.Equal(HttpStatusCode.OK, small.StatusCode);
        Assert.Equal(3, Batches.Landed(folder.Path).Count);
    }

    /// <summary>
    /// Each row is a whole Authorization value, or null for no header, and the status it must get.
    /// The longer token starts with the right one, so a comparison by prefix would fail here. The
    /// last row expects the scheme to match in any letter case, as HTTP defines it.
    /// </summary>
    public static TheoryData<string?, HttpStatusCode> Tokens => new()
    {
        { null, HttpStatusCode.Unauthorized },
        { "Bearer wrong-token", HttpStatusCode.Unauthorized },
        { "Bearer s3cret-token-but-longer", HttpStatusCode.Unauthorized },
        { "Basic s3cret-token", HttpStatusCode.Unauthorized },
        { "Bearer s3cret-token", HttpStatusCode.OK },
        { "bearer s3cret-token", HttpStatusCode.OK },
    };

    [Theory]
    [MemberData(nameof(Tokens))]
    public async Task With_a_token_set_only_its_bearer_lands_a_batch(string? authorization, HttpStatusCode expected)
    {
        using var folder = new TempFolder();
        await using var collector = await InProcessCollector.StartAsync(folder.Path, token: "s3cret-token");
        var answer = await Batches.PostAsync(collector.Http, collector.Url, Batches.Of(Batches.Ids(2)), authorization);
        Assert.Equal(expected, answer.StatusCode);
        if (expected == HttpStatusCode.Unauthorized)
        {
            // A 401 has to name the scheme the client should use; Single also fails on a second
            // challenge.
            Assert.Equal("Bearer", Assert.Single(answer.Headers.WwwAuthenticate).Scheme);
            // Looks for just the first part of the token, so echoing a piece of it fails too.
            Assert.DoesNotContain("s3cret", await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
        // The batch holds two events, so either both land or neither does.
        Assert.Equal(expected == HttpStatusCode.OK ? 2 : 0, Batches.Landed(folder.Path).Count);
    }
}
