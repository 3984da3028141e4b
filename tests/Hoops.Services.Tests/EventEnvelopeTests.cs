/*
 * Checks how an envelope stamps event lines: when a session id is kept or replaced, and which
 * fields a line carries. Session tests stamp chosen moments directly and compare ids, one of them
 * across two envelopes that share a folder. Line tests log through the real clients, flush them,
 * close them and then parse the files they wrote. The folder, log and sink belong to one test
 * case, since xUnit builds a new instance of the class for each.
 */
using System.Text.Json;
using Hoops.Engine;
using static Hoops.Services.Tests.EventLines;

namespace Hoops.Services.Tests;

/// <summary>The envelope of every event line: session, version, platform, tuning values and experiment.</summary>
public sealed class EventEnvelopeTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2025, 1, 31, 12, 0, 0, TimeSpan.Zero);

    private readonly TempFolder folder = new();
    private readonly Logger log = new();
    private readonly MemoryLogSink lines = new();

    public EventEnvelopeTests() => log.AddSink(lines);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call builds a separate envelope over the same folder, so a later one can pick up what
    /// an earlier one saved. Without values the envelope gets a null delegate, not a delegate that
    /// returns null.
    /// </summary>
    private EventEnvelope Envelope(Dictionary<string, string>? remote = null) =>
        new(folder.Path, "1.5.0", "Linux", remote is null ? null : () => remote, log);

    /// <summary>
    /// Minutes away and whether the session survives; exactly 30 still counts as the same session.
    /// </summary>
    public static TheoryData<double, bool> Gaps => new()
    {
        { 0, true },
        { 29.9, true },
        { 30, true },
        { 30.1, false },
        { 600, false },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_session_goes_on_until_the_player_has_been_away_for_more_than_thirty_minutes(double minutes, bool same)
    {
        var envelope = Envelope();
        var first = envelope.Stamp(Noon).SessionId;
        // This stamp moves the start of the gap to minute 5. For the 30 case the last stamp is 35
        // minutes after the first, yet the id must hold, so the gap runs from the latest stamp and
        // not from the session's start.
        Assert.Equal(first, envelope.Stamp(Noon.AddMinutes(5)).SessionId);
        var later = envelope.Stamp(Noon.AddMinutes(5 + minutes)).SessionId;
        Assert.Equal(same, later == first);
        Assert.Matches("^[0-9a-f]{32}$", later);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(45, false)]
    public void A_game_opened_again_soon_after_closing_goes_on_with_the_same_session(int minutesAway, bool same)
    {
        var closed = Envelope();
        var session = closed.Stamp(Noon).SessionId;
        // The second envelope knows the session only through the file written here.
        closed.Save();
        var reopened = Envelope();
        Assert.Equal(same, reopened.Stamp(Noon.AddMinutes(minutesAway)).SessionId == session);
    }

    [Fact]
    public void A_damaged_session_file_starts_a_new_session_and_says_so()
    {
        File.WriteAllText(folder.File(EventEnvelope.SessionFileName), "not a session\n");
        Assert.Matches("^[0-9a-f]{32}$", Envelope().Stamp(Noon).SessionId);
        Assert.True(lines.Contains("holds no session"));
    }

    [Fact]
    public async Task Both_clients_lines_carry_one_session_the_version_the_platform_the_tuning_values_and_the_variant()
    {
        // Of these five entries only the first two may appear under "remote"; "experiment" gets a
        // field of its own.
        var remote = new Dictionary<string, string>
        {
            ["rate_show"] = "8",
            ["enable_drag"] = "1",
            ["experiment"] = "rate_show_8",
            // Far too long to ride on every line, and not a tuning value anyway.
            ["level_part_data_0"] = new string('x', 5000),
            ["latest_version_code"] = "{\"title\":\"New\"}",
        };
        var envelope = Envelope(remote);
        var clock = new ManualClock(Noon);
        // Both clients share one envelope, which is what gives their lines the same session id.
        // The block closes them before their files are read.
        using (var analytics = new AnalyticsClient(new AnalyticsSettings { Folder = folder.Path, Clock = clock, Envelope = envelope }, log))
        using (var app = new AppEventsClient(folder.Path, log, clock, envelope: envelope))
        {
            analytics.LogEvent("level_start", new AnalyticsParameter("level_name", "3"));
            app.LogAppEvent("app_activated");
            await Wait.For(analytics.FlushAsync());
            await Wait.For(app.FlushAsync());
        }
        var start = Read(folder.File(AnalyticsClient.EventFileName)).Single();
        var activated = Read(folder.File(AppEventsClient.EventFileName)).Single();
        // The game's own fields keep their places; the envelope follows the parameters.
        Assert.Equal(["id", "device_id", "time", "name", "params", "session_id", "app_version", "platform", "remote", "experiment"], start.EnumerateObject().Select(p => p.Name));
        Assert.Equal(start.GetProperty("session_id").GetString(), activated.GetProperty("session_id").GetString());
        Assert.Equal(("1.5.0", "Linux", "rate_show_8"), (Text(start, "app_version"), Text(start, "platform"), Text(start, "experiment")));
        Assert.Equal(["rate_show=8", "enable_drag=1"], start.GetProperty("remote").EnumerateObject().Select(p => $"{p.Name}={p.Value.GetString()}"));
    }

    [Fact]
    public async Task Without_an_envelope_a_line_is_as_before()
    {
        using (var analytics = new AnalyticsClient(new AnalyticsSettings { Folder = folder.Path, Clock = new ManualClock(Noon) }, log))
        {
            analytics.LogEvent("level_start", new AnalyticsParameter("level_name", "3"));
            await Wait.For(analytics.FlushAsync());
        }
        var line = Read(folder.File(AnalyticsClient.EventFileName)).Single();
        Assert.Equal(["id", "device_id", "time", "name", "params"], line.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["level_name:string=\"3\""], Params(line));
    }

    /// <summary>
    /// GetProperty throws when the field is missing, so an absent field fails the test instead of
    /// passing as null.
    /// </summary>
    private static string? Text(JsonElement e, string name) => e.GetProperty(name).GetString();
}
