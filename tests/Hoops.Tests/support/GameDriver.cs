using System.Numerics;
using Hoops.Engine;

namespace Hoops.Tests.Support;

/// <summary>
/// The real game scene on the headless host, with what a test watches: sounds and vibrations
/// with their times, analytics events of both services in the order sent, and a fake ad network.
/// </summary>
internal sealed class GameDriver
{
    /// <param name="parts">Level parts to play instead of the shipped catalogue.</param>
    public GameDriver(int level = 2, Action<IPreferenceStore>? prefs = null, int seed = 1, string[]? parts = null)
    {
        Host = new HeadlessHost(540, 960, 1f / 60f, seed: seed);
        var store = new MemoryPreferenceStore();
        store.SetInt(Keyname.keyLevel, level);
        prefs?.Invoke(store);
        Prefs = new CountingPreferenceStore(store);
        Host.Scene.Preferences = Prefs;
        Game = GameScene.Build(Host.Scene);
        Game.Analytics.Sent += e => Events.Add(e);
        Game.AppEvents.Sent += e => Events.Add(e with { Name = AppEventPrefix + e.Name });
        Host.Scene.Platform.Vibrator.Vibrated += _ => Vibrations.Add(Host.Time);
        Game.Ads._listAdsInGame.Add(Ads);
        if (parts is not null)
            Board.String_Level_Parts = [.. parts];
        // The first frames start every object; the stored level loads behind the home screen.
        Host.Step(2);
    }

    /// <summary>Events of the second analytics service are listed with this prefix.</summary>
    public const string AppEventPrefix = "app:";

    public HeadlessHost Host { get; }

    public GameScene Game { get; }

    public MapGenerator Board => Game.Board;

    /// <summary>The player's store, counting writes per key.</summary>
    public CountingPreferenceStore Prefs { get; }

    /// <summary>
    /// Level parts asked of the remote configuration since the counts were reset: each request
    /// stores the key's value (empty without a service) on the next frame.
    /// </summary>
    public IEnumerable<string> RequestedParts => Prefs.WrittenKeys.Where(k => k.StartsWith(MyFireBaseRemoteConfig.KEYNAME_CONFIG_LEVEL_PART_DATA, StringComparison.Ordinal));

    public InstantVideo Ads { get; } = new();

    public List<AnalyticsEvent> Events { get; } = [];

    public List<float> Vibrations { get; } = [];

    public float Dt => Host.FrameTime;

    public float Now => Host.Time;

    public IReadOnlyList<(string Clip, float Volume, float Time)> Sounds => ((SilentAudioOutput)Host.Scene.Audio).Played;

    public ColumnController Column(int i) => Board.listColmnController[i];

    public int ColumnCount => Board.listColmnController.Count;

    public IEnumerable<float> SoundTimes(string clip) => Sounds.Where(s => s.Clip == clip).Select(s => s.Time);

    public IEnumerable<string> EventNames => Events.Select(e => e.Name);

    public AnalyticsEvent LastEvent(string name) => Events.Last(e => e.Name == name);

    /// <summary>A press on the home screen away from every button: play starts.</summary>
    public void StartPlay()
    {
        Host.Tap(new Vector2(20f, 20f));
        Assert.Equal(ScreenType.gameplay, Game.Screens.screen);
        Assert.Null(ColumnController.selectedColumn);
        // Let the bars finish sliding so nothing on screen moves under the next press.
        Host.StepSeconds(0.6f);
    }

    /// <summary>Presses column <paramref name="i"/> where the player sees it; returns the time the press was handled.</summary>
    public float TapColumn(int i) => TapAt(Host.ScreenPointOf(Column(i).Owner));

    public float TapAt(Vector2 point)
    {
        Host.Press(point);
        Host.Step();
        var at = Host.Time;
        Host.Release();
        Host.Step();
        return at;
    }

    /// <summary>Presses and releases a button; returns the time of the release, when its click runs.</summary>
    public float TapButton(UiButton button)
    {
        TapAt(Host.ScreenPointOf(button.Owner));
        return Host.Time;
    }

    /// <summary>Lifts from one column and drops on another, then lets the hoop settle.</summary>
    public void Move(int from, int to, float settle = 0.7f)
    {
        TapColumn(from);
        Host.StepSeconds(0.25f);
        TapColumn(to);
        Host.StepSeconds(settle);
    }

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

    /// <summary>The column models top first, as the board holds them.</summary>
    public List<int[]> Models() => [.. Board.listColumn.Select(c => c.GetArrayColor().ToArray())];

    public static float LiftedHeight(int capacity) => ((capacity + 1.5f) * Const.HOOP_POSITION_SPACING_Y) + Const.HOOP_POSITION_START_Y;

    public static float SlotHeight(int slot) => (slot * Const.HOOP_POSITION_SPACING_Y) + Const.HOOP_POSITION_START_Y;
}
