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
            start = clock.GetUtcNow() + TimeSpan.FromHours(profile.HoursBetweenSessions);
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
        var game = GameScene.Build(scene, skins);
        var services = StandInServices.Start(new StandInSettings { DataFolder = History.DataFolder, AnalyticsEndpoint = settings.Endpoint, AnalyticsToken = settings.Token, Clock = clock }, logger);
        game.Bind(services);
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

    private sealed class NoLinks : IUrlOpener
    {
        public bool Open(string url, Action? failedLater = null) => false;
    }
}
