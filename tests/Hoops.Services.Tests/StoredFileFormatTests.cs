using Hoops.Engine;

namespace Hoops.Services.Tests;

/// <summary>
/// The files the services keep, byte for byte as the game has always written them, and read back
/// as they were: a reader or writer made another way (generated rather than reflected) must leave
/// a player's stored files readable and unchanged.
/// </summary>
public sealed class StoredFileFormatTests : IDisposable
{
    // Text that the default escaping changes: quotes, markup, a letter beyond ASCII, a line break.
    private const string Awkward = "é \"q\" <b>&\n";

    private readonly TempFolder folder = new();
    private readonly Logger log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Activated_values_are_written_as_before_and_read_back()
    {
        var file = new ActivatedValuesFile(folder.Path, log);
        var fetched = new DateTimeOffset(2025, 1, 31, 12, 0, 0, TimeSpan.FromHours(1));

        file.Save(new Dictionary<string, string> { ["rate_show"] = "3", ["note"] = Awkward }, fetched);

        Assert.Equal(
            """{"fetchTime":"2025-01-31T12:00:00+01:00","values":{"rate_show":"3","note":"\u00E9 \u0022q\u0022 \u003Cb\u003E\u0026\n"}}""",
            File.ReadAllText(folder.File(ActivatedValuesFile.FileName)));
        var (values, time) = file.Load();
        Assert.Equal(fetched, time);
        Assert.Equal(new Dictionary<string, string> { ["rate_show"] = "3", ["note"] = Awkward }, values);
    }

    [Theory]
    [InlineData("""{"fetchTime": null, "values": {"a": "1",}, /* by hand */}""", "1")]
    [InlineData("""{"values": {"a": null}}""", "")]
    [InlineData("""{"fetchTime": "2025-01-31T12:00:00Z", "values": {"a": "\u0031"}, "other": 5}""", "1")]
    public void Activated_values_written_by_hand_read_as_before(string text, string a)
    {
        File.WriteAllText(folder.File(ActivatedValuesFile.FileName), text);

        var (values, _) = new ActivatedValuesFile(folder.Path, log).Load();

        Assert.Equal(a, values["a"]);
    }

    [Fact]
    public void An_inbox_message_is_written_as_before_and_read_back()
    {
        var text = PushInboxFile.Write(new PushMessage("dev", new Dictionary<string, string> { ["note"] = Awkward }));

        Assert.Equal("""{"from":"dev","data":{"note":"\u00E9 \u0022q\u0022 \u003Cb\u003E\u0026\n"}}""", text);
        Assert.True(PushInboxFile.TryRead(text, out var message, out _));
        Assert.Equal(("dev", Awkward), (message!.From, message.Data["note"]));
    }

    [Theory]
    [InlineData("{\"from\": \"dev\", \"data\": {\"k\": \"v\",}, // by hand\n}", "v")]
    [InlineData("""{"from": "dev", "data": null}""", null)]
    [InlineData("""{"data": {"k": "v"}, "from": "dev", "sent": 3}""", "v")]
    public void Inbox_messages_written_by_hand_read_as_before(string text, string? k)
    {
        Assert.True(PushInboxFile.TryRead(text, out var message, out var error), error);
        Assert.Equal(k, message!.Data.GetValueOrDefault("k"));
    }
}
