using System.Diagnostics;
using Hoops.Engine;

namespace Hoops.Game.Services.Tests;

/// <summary>
/// The real game scene on the headless host, with its log and the events of both analytics
/// senders in the order sent (the second service's with an "app:" prefix). Services a test binds
/// are disposed with it.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const string AppPrefix = "app:";

    private readonly List<IDisposable> owned = [];

    public HeadlessGame(IPreferenceStore? prefs = null, int level = 2)
    {
        var logger = new Logger();
        logger.AddSink(Log);
        Host = new HeadlessHost(540, 960, 1f / 60f, seed: 1, log: logger);
        Prefs = prefs ?? new MemoryPreferenceStore();
        if (!Prefs.HasKey(Keyname.keyLevel))
            Prefs.SetInt(Keyname.keyLevel, level);
        Host.Scene.Preferences = Prefs;
        Game = GameScene.Build(Host.Scene);
        Game.Analytics.Sent += e => Events.Add(e);
        Game.AppEvents.Sent += e => Events.Add(e with { Name = AppPrefix + e.Name });
    }

    public HeadlessHost Host { get; }

    public GameScene Game { get; }

    public IPreferenceStore Prefs { get; }

    public MemoryLogSink Log { get; } = new();

    public List<AnalyticsEvent> Events { get; } = [];

    public IEnumerable<string> EventNames => Events.Select(e => e.Name);

    public float Now => Host.Time;

    public T Own<T>(T service)
        where T : IDisposable
    {
        owned.Add(service);
        return service;
    }

    /// <summary>Steps frames, letting service threads run, until <paramref name="done"/> holds or the wall-clock limit passes.</summary>
    public bool Pump(Func<bool> done, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                return false;
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Waits on the wall clock, without frames, until <paramref name="done"/> holds.</summary>
    public static bool WaitFor(Func<bool> done, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                return false;
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Waits on the wall clock for a service task; the frame loop stays on this thread.</summary>
    public static void Finish(Task task) => Assert.True(WaitFor(() => task.IsCompleted, 5), "the service did not finish in time");

    /// <summary>Runs frames until the clock reaches <paramref name="time"/>.</summary>
    public void StepTo(float time)
    {
        while (Host.Time < time - 1e-5f)
            Host.Step();
    }

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--)
            owned[i].Dispose();
    }
}
