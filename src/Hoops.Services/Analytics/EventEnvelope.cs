using System.Collections.Immutable;
using System.Globalization;
using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// What every event line carries besides its own fields: the session it belongs to, the game's
/// version, the platform, the remote values that tune play and the experiment variant in force.
/// A session is a stretch of play with no gap of more than <see cref="SessionTimeout"/> between
/// two events; its id and last event time are kept in the data folder
/// (<see cref="SessionFileName"/>), so a game closed and opened again within the gap goes on with
/// the same session. One envelope is shared by both analytics clients of a run, so their lines
/// agree. Safe to use from any thread.
/// </summary>
public sealed class EventEnvelope
{
    public const string SessionFileName = "analytics_session";

    /// <summary>The remote value that names the experiment variant a player is in.</summary>
    public const string ExperimentKey = "experiment";

    /// <summary>Remote values longer than this are not carried (level parts and update messages are far longer).</summary>
    public const int MaxValueLength = 64;

    public static readonly TimeSpan SessionTimeout = TimeSpan.FromMinutes(30);

    /// <summary>The remote values the game is tuned by, carried on every line when set.</summary>
    public static readonly ImmutableArray<string> TuningKeys = ["rate_show", "enable_drag"];

    private readonly Lock gate = new();
    private readonly string? sessionFile;
    private readonly Func<IReadOnlyDictionary<string, string>>? remoteValues;
    private readonly Logger log;
    private string sessionId = "";
    private DateTimeOffset lastEvent = DateTimeOffset.MinValue;
    private bool saveFailureReported;

    /// <param name="folder">The data folder, where the session is kept between runs; null keeps it in memory.</param>
    /// <param name="appVersion">The game's version text, as the update check reads it.</param>
    /// <param name="platform">The operating system's name.</param>
    /// <param name="remoteValues">The remote values in force now (the service's active values).</param>
    public EventEnvelope(string? folder, string? appVersion, string? platform, Func<IReadOnlyDictionary<string, string>>? remoteValues, Logger log)
    {
        AppVersion = Carried(appVersion);
        Platform = Carried(platform);
        this.remoteValues = remoteValues;
        this.log = log;
        sessionFile = folder is null ? null : Path.Combine(folder, SessionFileName);
        Load();
    }

    public string? AppVersion { get; }

    public string? Platform { get; }

    /// <summary>The fields for an event at <paramref name="time"/>; a new session begins after a gap of more than the timeout.</summary>
    public EnvelopeStamp Stamp(DateTimeOffset time)
    {
        string session;
        var isNew = false;
        lock (gate)
        {
            if (sessionId.Length == 0 || time - lastEvent > SessionTimeout)
            {
                sessionId = Guid.NewGuid().ToString("N");
                isNew = true;
            }
            if (time > lastEvent)
                lastEvent = time;
            session = sessionId;
        }
        if (isNew)
            Save();
        var remote = new List<KeyValuePair<string, string>>(TuningKeys.Length);
        string? experiment = null;
        if (remoteValues?.Invoke() is { } values)
        {
            foreach (var key in TuningKeys)
            {
                if (values.TryGetValue(key, out var value) && Carried(value) is { } kept)
                    remote.Add(new(key, kept));
            }
            if (values.TryGetValue(ExperimentKey, out var variant))
                experiment = Carried(variant);
        }
        return new EnvelopeStamp(session, AppVersion, Platform, remote, experiment);
    }

    /// <summary>Keeps the session and its last event time for the next run; the clients' owner calls it on closing.</summary>
    public void Save()
    {
        if (sessionFile is null)
            return;
        string text;
        lock (gate)
        {
            if (sessionId.Length == 0)
                return;
            text = sessionId + " " + lastEvent.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "\n";
        }
        var temp = sessionFile + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(sessionFile)!);
            File.WriteAllText(temp, text);
            File.Move(temp, sessionFile, overwrite: true);
            saveFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TempFile.Remove(temp);
            if (!saveFailureReported)
                log.Warning($"Analytics: cannot keep the session in {LogText.Outside(sessionFile)} ({LogText.Outside(e.Message)}); the next run starts a new one");
            saveFailureReported = true;
        }
    }

    private void Load()
    {
        if (sessionFile is null || !File.Exists(sessionFile))
            return;
        if (!OutsideFile.TryReadText(sessionFile, 256, followLinks: false, out var text, out _))
            return;
        var fields = text.Trim().Split(' ');
        if (fields.Length == 2 && InstallationId.IsValid(fields[0])
            && long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var millis)
            && millis <= DateTimeOffset.MaxValue.ToUnixTimeMilliseconds())
        {
            sessionId = fields[0];
            lastEvent = DateTimeOffset.FromUnixTimeMilliseconds(millis);
        }
        else
        {
            log.Warning($"Analytics: {LogText.Outside(sessionFile)} holds no session; the next event starts a new one");
        }
    }

    /// <summary>Text short enough to ride on every line and free of control characters, else null.</summary>
    private static string? Carried(string? value) =>
        value is { Length: > 0 and <= MaxValueLength } && !value.Any(char.IsControl) ? value : null;
}
