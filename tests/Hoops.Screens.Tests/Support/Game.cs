using System.Numerics;
using Hoops.Engine;

namespace Hoops.Screens.Tests.Support;

/// <summary>The real scene on the headless host, with the analytics events it sends and a video that always plays.</summary>
internal sealed class Game
{
    public Game(int level = 2, int width = 540, int height = 960)
    {
        Host = new HeadlessHost(width, height, 1f / 60f, seed: 1);
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Keyname.keyLevel, level);
        Host.Scene.Preferences = prefs;
        Scene = GameScene.Build(Host.Scene);
        Scene.Analytics.Sent += Events.Add;
        Scene.Ads._listAdsInGame.Insert(0, Video);
        // The first frames start every object; the stored level loads behind the home screen.
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public GameScene Scene { get; }

    public ManagerUI Ui => Scene.Screens;

    public InstantVideo Video { get; } = new();

    public List<AnalyticsEvent> Events { get; } = [];

    public float Now => Host.Time;

    public float Dt => Host.FrameTime;

    public BasePopup Popup(ScreenType type) => Ui.GetPopup(type)!.GetComponent<BasePopup>()!;

    public PopupWinController Win => (PopupWinController)Popup(ScreenType.win);

    public bool Shown(ScreenType type) => Ui.GetPopup(type)!.ActiveInHierarchy;

    public IEnumerable<string> Names(string prefix) => Events.Select(e => e.Name).Where(n => n.StartsWith(prefix, StringComparison.Ordinal));

    public IEnumerable<AnalyticsEvent> Named(string name) => Events.Where(e => e.Name == name);

    /// <summary>What the end of a win does: input stops, the stored level moves on, the win popup opens.</summary>
    public void WinLevel()
    {
        Ui.isPlaying = false;
        GameData.level = Scene.Levels.level + 1;
        Ui.OnWin();
    }

    /// <summary>A press and release away from every button and column.</summary>
    public void TapEmpty() => Host.Tap(new Vector2(20f, 20f));

    /// <summary>Taps a button where the player sees it.</summary>
    public void Tap(UiButton button) => Host.Tap(button.Owner);

    /// <summary>Steps past the bars' 0.5 s slides and the popups' 0.3 s animations.</summary>
    public void Settle() => Host.StepSeconds(0.6f);

    /// <summary>Steps until the clock passes <paramref name="time"/>, so the 2-second rule lets screen views through.</summary>
    public void StepPast(float time)
    {
        while (Host.Time <= time)
            Host.Step();
    }
}
