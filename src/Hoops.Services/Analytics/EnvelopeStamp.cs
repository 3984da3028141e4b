namespace Hoops.Services;

/// <summary>The envelope's fields for one event: its session, the game's version and platform, the tuning values and experiment variant in force.</summary>
public sealed record EnvelopeStamp(
    string SessionId,
    string? AppVersion,
    string? Platform,
    IReadOnlyList<KeyValuePair<string, string>> Remote,
    string? Experiment);
