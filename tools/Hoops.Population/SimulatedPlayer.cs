using Hoops.Engine;
using Hoops.Engine.Sqlite;
using Hoops.Services;
using Hoops.Solver;
using Hoops.Stage;

namespace Hoops.Population;

/// <summary>
/// One simulated player from the first launch on: each session opens the game on the player's
/// own data folder (its preference file, installation id and analytics files), plays, and
/// closes the game as a player closing the window does. Between sessions the queue of unsent
/// events waits on disk, as it does for a real player, and the next session sends it.
/// </summary>
internal sealed class SimulatedPlayer
{
    private readonly PlayerProfile profile;
    private readonly PopulationSettings settings;
    private readonly PlaySearch search;
    private readonly SkinContent skins;
    private readonly Random random;
    private readonly MemoryPreferenceStore? memoryStore;

    public SimulatedPlayer(PlayerProfile profile, PopulationSettings settings, string dataFolder, PlaySearch search, SkinContent skins)
    {
        this.profile = profile;
        this.settings = settings;
        this.search = search;
        this.skins = skins;
        random = new Random(profile.Seed);
        memoryStore = settings.MemoryPreferences ? new MemoryPreferenceStore() : null;
        History = new PlayerHistory(profile, dataFolder);
    }

    public PlayerHistory History { get; }

    /// <summary>
    /// Plays every session. When delivery is awaited the last session's services are handed back
    /// still open, flushing, so the caller can let their queue drain to the collector without
    /// holding up a worker; otherwise they are closed like the others and null is returned.
    /// </summary>
    public PendingDelivery? Play()
    {
        Directory.CreateDirectory(History.DataFolder);
        GiveVariant();
        var start = settings.Start + TimeSpan.FromHours(settings.ArrivalHours * new Random(SeedMix.Of(profile.Seed, 0)).NextDouble());
        for (var session = 1; ; session++)
        {
            var clock = new SessionClock(start);
            var log = new PlayerLog(History.DataFolder, clock);
            var logger = new Logger();
            logger.AddSink(log);
            History.SessionsPlayed = session;
            var services = RunSession(session, clock, logger);
            var last = History.End != PlayerEnd.None || session >= profile.Sessions;
            if (last && History.End == PlayerEnd.None)
                History.End = PlayerEnd.SessionsOver;
            if (last && settings.AwaitDelivery)
                return new PendingDelivery(History, services, log);
            services.Dispose();
            // Closed: everything logged is in the queue file, and what the collector has not taken is still counted.
            if (last)
                History.Undelivered = services.Analytics.QueuedCount;
            CountLog(log);
            log.Dispose();
            if (last)
                return null;
            var gap = new Random(SeedMix.Of(profile.Seed, 3, session));
            start = clock.GetUtcNow() + TimeSpan.FromHours(settings.Plan.HoursBetween(gap.NextDouble(), gap.NextDouble()));
        }
    }

    /// <summary>Adds a closed log's warnings and errors to the history.</summary>
    public static void CountLog(PlayerHistory history, PlayerLog log)
    {
        history.Warnings += log.Warnings;
        history.Errors += log.Errors;
    }

    private void CountLog(PlayerLog log) => CountLog(History, log);

    private StandInServices RunSession(int session, SessionClock clock, Logger logger)
    {
        var file = memoryStore is null ? SqlitePreferenceStore.Open(Path.Combine(History.DataFolder, "prefs.db"), logger, clock) : null;
        IPreferenceStore store = file is null ? memoryStore! : file;
        var host = new HeadlessHost(settings.ScreenWidth, settings.ScreenHeight, settings.FrameTime, seed: SeedMix.Of(profile.Seed, session), log: logger);
        clock.Follow(host.Scene.Clock);
        var scene = host.Scene;
        scene.Preferences = store;
        scene.Platform.WallClock = clock;
        // Nothing a simulated player taps may open a browser or a mail client.
        scene.Platform.UrlOpener = new NoLinks();
        // The game asks for a full collection at every level it loads; with many players in one
        // process that would stop them all each time. The runtime collects when it needs to.
        scene.Platform.MemoryCollection = static () => { };
        var version = settings.VersionAt(clock.GetUtcNow());
        scene.Platform.VersionName = version;
        scene.Platform.OperatingSystemName = profile.Platform;
        var game = GameScene.Build(scene, skins);
        var services = StandInServices.Start(new StandInSettings
        {
            DataFolder = History.DataFolder,
            AnalyticsEndpoint = settings.EndpointOf(profile.Index),
            AnalyticsToken = settings.Token,
            Clock = clock,
            AppVersion = version,
            Platform = profile.Platform,
        }, logger);
        game.Bind(services);
        game.RemoteConfig.service = new SettledRemoteConfig(game.RemoteConfig.service!);
        if (History.DeviceId.Length == 0)
            History.DeviceId = services.Analytics.DeviceId;
        try
        {
            new PlayerSession(host, game, profile, History, random, search, settings.Plan).Play();
            scene.NotifyQuit();
        }
        catch (HookFailedException e)
        {
            History.End = PlayerEnd.Failed;
            History.Failure = $"level {game.Levels.level}, session {session}: the game faulted: {e.Message}";
        }
        catch (Exception e)
        {
            // The services are open: they are still handed back and closed with the player.
            History.End = PlayerEnd.Failed;
            History.Failure = $"level {game.Levels.level}, session {session}: {e.GetType().Name}: {e.Message}";
        }
        finally
        {
            History.Frames += scene.Clock.FrameCount;
            // Closing the store saves what waits, as the program does on quit.
            file?.Dispose();
        }
        return services;
    }

    /// <summary>
    /// The experiment's values in force from the first launch, as after a fetch on an earlier
    /// run: kept by the remote values service (its activated values, which the event lines carry)
    /// and by the game (its stored copies, which it applies at start when there is no source to
    /// fetch), and the game's check of the service answers at once (<see cref="SettledRemoteConfig"/>).
    /// Nothing then waits on another thread, so a run repeats.
    /// </summary>
    private void GiveVariant()
    {
        if (settings.Experiment is not { } experiment)
            return;
        var variant = experiment.VariantOf(settings.Seed, profile.Index);
        History.Variant = experiment.Name(variant);
        var values = experiment.RemoteValues(variant);
        File.WriteAllText(Path.Combine(History.DataFolder, "remote_config.json"),
            System.Text.Json.JsonSerializer.Serialize(new { fetchTime = settings.Start, values }));
        if (memoryStore is not null)
        {
            foreach (var (key, value) in values)
                memoryStore.SetString(key, value);
            return;
        }
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(History.DataFolder, "prefs.db"), new Logger(), TimeProvider.System);
        foreach (var (key, value) in values)
            prefs.SetString(key, value);
    }

    private sealed class NoLinks : IUrlOpener
    {
        public bool Open(string url, Action? failedLater = null) => false;
    }
}
