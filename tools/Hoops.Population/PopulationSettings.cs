namespace Hoops.Population;

/// <summary>What a run of simulated players is: how many, from which seed, where they keep their data and send their events.</summary>
internal sealed record PopulationSettings
{
    public required int Players { get; init; }

    public required string Folder { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Players played at once, each on a thread of its own.</summary>
    public int Workers { get; init; } = Environment.ProcessorCount;

    /// <summary>The collector's batch URL; null writes each player's event files only.</summary>
    public string? Endpoint { get; init; }

    /// <summary>Several collectors' batch URLs, the players spread over them in turn; instead of <see cref="Endpoint"/>.</summary>
    public IReadOnlyList<string>? Endpoints { get; init; }

    /// <summary>The batch URL player <paramref name="index"/> sends to.</summary>
    public string? EndpointOf(int index) => Endpoints is { Count: > 0 } many ? many[index % many.Count] : Endpoint;

    public string? Token { get; init; }

    public SessionPlan Plan { get; init; } = new();

    /// <summary>Preferences in memory (kept between a player's sessions) instead of each player's prefs.db.</summary>
    public bool MemoryPreferences { get; init; }

    public float FrameTime { get; init; } = 1f / 60f;

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>The simulated time the first players arrive at.</summary>
    public DateTimeOffset Start { get; init; } = new(2025, 3, 1, 8, 0, 0, TimeSpan.Zero);

    /// <summary>Players arrive spread over this many hours from <see cref="Start"/>: two weeks of installs.</summary>
    public double ArrivalHours { get; init; } = 14 * 24;

    /// <summary>The game's versions by the time they were released: a session plays the latest out when it starts.</summary>
    public IReadOnlyList<(string Version, TimeSpan After)> Releases { get; init; } = [("1.4.0", TimeSpan.Zero), ("1.5.0", TimeSpan.FromDays(7))];

    /// <summary>The experiment the players are split by; null for none.</summary>
    public ExperimentPlan? Experiment { get; init; } = ExperimentPlan.Default;

    /// <summary>The version of a session that starts at <paramref name="time"/>.</summary>
    public string VersionAt(DateTimeOffset time) => Releases.Last(r => Start + r.After <= time || r.After == TimeSpan.Zero).Version;

    /// <summary>
    /// Whether a finished player's client is kept open until it has handed its last events to
    /// the collector. Without it the last session closes as a real one does, its unsent events
    /// left in the queue file for the client's next start.
    /// </summary>
    public bool AwaitDelivery { get; init; } = true;

    /// <summary>How long a finished player's client may take to hand its last events to the collector.</summary>
    public TimeSpan DeliveryWait { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>The data folder of player <paramref name="index"/>.</summary>
    public string PlayerFolder(int index) => Path.Combine(Folder, $"player-{index:D5}");
}
