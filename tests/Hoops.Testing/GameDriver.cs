using System.Diagnostics;
using System.Numerics;
using Hoops.Analytics;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.RemoteConfig;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.Testing;

/// <summary>
/// The real game scene on the headless host, with what a test watches: the log (an unexpected
/// warning or error fails the test), the events of both analytics senders in the order sent,
/// sounds and vibrations with their times, a recording preference store, a video that plays at
/// once, and a remote configuration without a source. Presses go through the real pointer path
/// at columns, buttons and points; steps run frames on the manual clock.
/// </summary>
public sealed class GameDriver : IDisposable
{
    /// <summary>Events of the second analytics service are listed with this prefix.</summary>
    public const string AppEventPrefix = "app:";

    private readonly List<IDisposable> owned = [];

    /// <summary>Skin meshes and icons are made once for the whole test run: building them is the slow part of a scene.</summary>
    public static SkinContent SharedSkins { get; } = new();

    /// <param name="level">The stored level, unless <paramref name="store"/> already holds one.</param>
    /// <param name="prefs">Stores values before the scene is built.</param>
    /// <param name="parts">Level parts to play instead of the shipped catalogue.</param>
    /// <param name="store">The player's store (wrapped in a recording one); a fresh one by default.</param>
    /// <param name="instantVideo">Puts a video that plays at once first among the ad adapters.</param>
    /// <param name="startFrames">Frames run before the constructor returns; 0 lets a test bind services first.</param>
    /// <param name="frameTime">The manual clock's frame: a slow machine's frames are longer.</param>
    /// <param name="loadingScreen">
    /// Keeps the loading screen, so the run starts as a player's does (measuring on a first launch,
    /// 2 s later on); without it the board is playable from the first frames.
    /// </param>
    public GameDriver(
        int level = 2,
        Action<IPreferenceStore>? prefs = null,
        int seed = 1,
        string[]? parts = null,
        int width = 540,
        int height = 960,
        IPreferenceStore? store = null,
        bool instantVideo = true,
        int startFrames = 2,
        bool loadingScreen = false,
        float frameTime = 1f / 60f)
    {
        var logger = new Logger();
        logger.AddSink(Log);
        Host = new HeadlessHost(width, height, frameTime, seed: seed, log: logger);
        Prefs = new RecordingStore(store);
        if (!Prefs.HasKey(Keyname.keyLevel))
            Prefs.SetInt(Keyname.keyLevel, level);
        prefs?.Invoke(Prefs);
        Prefs.ResetCounts();
        Host.Scene.Preferences = Prefs;
        Game = GameScene.Build(Host.Scene, SharedSkins);
        Game.RemoteConfig.service = RemoteConfig;
        Game.Analytics.Sent += e => Events.Add(e);
        Game.AppEvents.Sent += e => Events.Add(e with { Name = AppEventPrefix + e.Name });
        Host.Scene.Platform.Vibrator.Vibrated += _ => Vibrations.Add(Host.Time);
        Host.Scene.Platform.UrlOpener = Links;
        if (instantVideo)
            Game.Ads._listAdsInGame.Insert(0, Video);
        if (parts is not null)
            Board.String_Level_Parts = [.. parts];
        if (!loadingScreen)
            Host.Scene.DestroyImmediate(Game.Loading.Owner);
        Host.FrameEnded += Log.ThrowIfUnexpected;
        // The first frames start every object; the stored level loads behind the home screen.
        Host.Step(startFrames);
    }

    public HeadlessHost Host { get; }

    public GameScene Game { get; }

    public MapGenerator Board => Game.Board;

    public ManagerUI Ui => Game.Screens;

    /// <summary>The player's store, noting every use and counting writes per key.</summary>
    public RecordingStore Prefs { get; }

    public LogWatch Log { get; } = new();

    /// <summary>The remote configuration the game starts with: no source. A test may bind another before the first frame.</summary>
    public FixedRemoteConfig RemoteConfig { get; } = new();

    public InstantVideo Video { get; } = new();

    /// <summary>Every link the game asked to open (store page, mail); none is opened.</summary>
    public RecordingUrlOpener Links { get; } = new();

    public List<AnalyticsEvent> Events { get; } = [];

    public List<float> Vibrations { get; } = [];

    public float Dt => Host.FrameTime;

    public float Now => Host.Time;

    public IReadOnlyList<(string Clip, float Volume, float Time)> Sounds => ((SilentAudioOutput)Host.Scene.Audio).Played;

    public IEnumerable<string> EventNames => Events.Select(e => e.Name);

    /// <summary>The events as "name(text=value, number=#42)": a whole-number parameter is marked with "#".</summary>
    public IEnumerable<string> Described => Events.Select(Describe);

    public static string Describe(AnalyticsEvent e) =>
        e.Parameters.Count == 0 ? e.Name : $"{e.Name}({string.Join(", ", e.Parameters.Select(p => p.Text is { } t ? $"{p.Name}={t}" : $"{p.Name}=#{p.Number}"))})";

    /// <summary>
    /// Level parts asked of the remote configuration since the counts were reset: each request
    /// stores the key's value (empty without a source) on the next frame.
    /// </summary>
    public IEnumerable<string> RequestedParts => Prefs.WrittenKeys.Where(k => k.StartsWith(RemoteConfigClient.KEYNAME_CONFIG_LEVEL_PART_DATA, StringComparison.Ordinal));

    public int ColumnCount => Board.listColmnController.Count;

    public PopupWinController Win => (PopupWinController)Popup(ScreenType.win);

    public static float LiftedHeight(int capacity) => ((capacity + 1.5f) * Const.HOOP_POSITION_SPACING_Y) + Const.HOOP_POSITION_START_Y;

    public static float SlotHeight(int slot) => (slot * Const.HOOP_POSITION_SPACING_Y) + Const.HOOP_POSITION_START_Y;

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

    /// <summary>A service the test made, disposed with the driver.</summary>
    public T Own<T>(T service)
        where T : IDisposable
    {
        owned.Add(service);
        return service;
    }

    /// <summary>Warning or error lines of this level containing <paramref name="fragment"/> are expected from now on.</summary>
    public void ExpectLog(LogLevel level, string fragment) => Log.Expect(level, fragment);

    /// <summary>The test provokes game code to throw: faults are kept in <see cref="HeadlessHost.Faults"/> and their error lines expected.</summary>
    public void ExpectFaults()
    {
        Host.FaultsExpected = true;
        Log.Expect(LogLevel.Error, " failed: ");
    }

    // Frames.

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Runs until the clock reaches <paramref name="time"/> (whole frames).</summary>
    public void StepTo(float time)
    {
        while (Host.Time < time)
            Host.Step();
    }

    /// <summary>Runs to just before <paramref name="time"/>: the last frame whose time is below it.</summary>
    public void StepToJustBefore(float time)
    {
        while (Host.Time + Host.FrameTime < time - 1e-5f)
            Host.Step();
    }

    /// <summary>Runs until the clock has passed <paramref name="time"/>.</summary>
    public void StepPast(float time)
    {
        while (Host.Time <= time)
            Host.Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test, naming <paramref name="what"/>, after <paramref name="seconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, string what, float seconds = 10f) =>
        Assert.True(Host.WaitUntil(condition, seconds), $"{what}: not within {seconds} s of game time");

    /// <summary>Steps past the bars' 0.5 s slides and the popups' 0.3 s animations.</summary>
    public void Settle() => Host.StepSeconds(0.6f);

    /// <summary>
    /// Runs frames until the board assistant's search of the board on screen has reported: from
    /// then on nothing arrives through the dispatcher that the test did not cause.
    /// </summary>
    public void AwaitSearch() => Assert.True(Pump(() => !Game.Assistant.IsSearching, 20), "the board's search did not report");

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

    // Presses.

    public ColumnController Column(int i) => Board.listColmnController[i];

    /// <summary>A press on the home screen away from every button: play starts.</summary>
    public void StartPlay()
    {
        TapEmpty();
        Assert.Equal(ScreenType.gameplay, Ui.screen);
        Assert.Null(ColumnController.selectedColumn);
        // Let the bars finish sliding so nothing on screen moves under the next press.
        Host.StepSeconds(0.6f);
    }

    /// <summary>A press and release away from every button and column.</summary>
    public void TapEmpty() => Host.Tap(new Vector2(20f, 20f));

    /// <summary>Presses column <paramref name="i"/> where the player sees it; returns the time the press was handled.</summary>
    public float TapColumn(int i) => TapAt(Host.ScreenPointOf(Column(i).Owner));

    /// <summary>Presses and releases a button where the player sees it; returns the time of the release, when its click runs.</summary>
    public float Tap(UiButton button)
    {
        TapAt(Host.ScreenPointOf(button.Owner));
        return Host.Time;
    }

    /// <summary>Presses and releases where the player sees <paramref name="obj"/>; returns the time of the press.</summary>
    public float Tap(SceneObject obj) => TapAt(Host.ScreenPointOf(obj));

    /// <summary>Press, one frame, release, one frame; returns the time the press was handled.</summary>
    public float TapAt(Vector2 point)
    {
        Host.Press(point);
        Host.Step();
        var at = Host.Time;
        Host.Release();
        Host.Step();
        return at;
    }

    /// <summary>Presses one object, moves in <paramref name="frames"/> steps to another and releases there.</summary>
    public void Drag(SceneObject from, SceneObject to, int frames = 10) =>
        Host.Drag(Host.ScreenPointOf(from), Host.ScreenPointOf(to), frames);

    /// <summary>Lifts from one column and drops on another, then lets the hoop settle.</summary>
    public void Move(int from, int to, float settle = 0.7f)
    {
        TapColumn(from);
        Host.StepSeconds(0.25f);
        TapColumn(to);
        Host.StepSeconds(settle);
    }

    // What the test reads.

    /// <summary>The column models top first, as the board holds them.</summary>
    public List<int[]> Models() => [.. Board.listColumn.Select(c => c.GetArrayColor().ToArray())];

    public IEnumerable<float> SoundTimes(string clip) => Sounds.Where(s => s.Clip == clip).Select(s => s.Time);

    public AnalyticsEvent LastEvent(string name) => Events.Last(e => e.Name == name);

    public IEnumerable<string> Names(string prefix) => EventNames.Where(n => n.StartsWith(prefix, StringComparison.Ordinal));

    public IEnumerable<AnalyticsEvent> Named(string name) => Events.Where(e => e.Name == name);

    public BasePopup Popup(ScreenType type) => Ui.GetPopup(type)!.GetComponent<BasePopup>()!;

    public bool Shown(ScreenType type) => Ui.GetPopup(type)!.ActiveInHierarchy;

    /// <summary>What the end of a win does: input stops, the stored level moves on, the win popup opens.</summary>
    public void WinLevel()
    {
        Ui.isPlaying = false;
        PlayerData.Of(Host.Scene).level = Game.Levels.level + 1;
        Ui.OnWin();
    }

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--)
            owned[i].Dispose();
        owned.Clear();
        Log.ThrowIfUnexpected();
    }
}
