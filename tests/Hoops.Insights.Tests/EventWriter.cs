/*
 * Builds the JSON lines of one player's events in memory and writes them to a data folder on Save.
 * A clock starts at noon UTC on 31 January 2025 and moves on with each event, and the envelope set
 * last applies to the lines added after it. The methods that add events or change clock or
 * envelope return the writer, so a player's history reads as one chain of calls.
 */
using System.Text.Json;

namespace Hoops.Insights.Tests;

/// <summary>Writes a data folder's analytics_events.jsonl the way the game does, for generated cases.</summary>
internal sealed class EventWriter(string folder, string? deviceId)
{
    private readonly List<string> lines = [];
    private DateTime time = new(2025, 1, 31, 12, 0, 0, DateTimeKind.Utc);
    private string? session;
    private string? version;
    private string? experiment;

    /// <summary>
    /// This is the live list and not a copy, so a line added to it from outside is saved as well.
    /// </summary>
    public List<string> Lines => lines;

    /// <summary>The next event comes this long after the one before (one second when not said).</summary>
    public EventWriter After(TimeSpan gap)
    {
        // Add moves the clock one second itself, so that second is taken off here: After 30 s adds
        // 29, and the next event lands exactly 30 s on.
        time = time.Add(gap - TimeSpan.FromSeconds(1));
        return this;
    }

    /// <summary>The envelope of the lines from here on, as a newer game writes it; none for an older game.</summary>
    public EventWriter Envelope(string? sessionId, string? appVersion = null, string? variant = null)
    {
        // All three are replaced at once, so leaving out the version or variant clears the earlier
        // one.
        session = sessionId;
        version = appVersion;
        experiment = variant;
        return this;
    }

    public EventWriter Add(string name, params (string Name, object Value)[] parameters)
    {
        time = time.AddSeconds(1);
        // A fresh id per line keeps two otherwise equal events from being taken for one that
        // landed twice.
        var line = new Dictionary<string, object?> { ["id"] = Guid.NewGuid().ToString("N") };
        if (deviceId is not null)
            line["device_id"] = deviceId;
        line["time"] = time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        line["name"] = name;
        line["params"] = parameters.Select(p => new Dictionary<string, object>
        {
            ["name"] = p.Name,
            ["type"] = p.Value is string ? "string" : "long",
            ["value"] = p.Value,
        }).ToList();
        if (session is not null)
            line["session_id"] = session;
        if (version is not null)
            line["app_version"] = version;
        if (experiment is not null)
            line["experiment"] = experiment;
        lines.Add(JsonSerializer.Serialize(line));
        return this;
    }

    public EventWriter Start(int level) => Add("level_start", ("level_name", Level(level)));

    public EventWriter Reset(int level) => Add("level_reset", ("level_name", Level(level)));

    /// <summary>
    /// The play time is only reported in the event and does not move the clock; call After first to
    /// let time pass.
    /// </summary>
    public EventWriter Win(int level, long playTime) =>
        Add("level_end", ("level_name", Level(level)), ("level_result", "pass"), ("play_time", playTime));

    public void Save()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllLines(Path.Combine(folder, "analytics_events.jsonl"), lines);
    }

    public static string NewId() => Guid.NewGuid().ToString("N");

    private static string Level(int level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
