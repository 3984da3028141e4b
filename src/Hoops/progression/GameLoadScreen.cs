using Hoops.Engine;

namespace Hoops.Progression;

/// <summary>
/// The loading screen. On the very first launch it spends its seconds measuring the machine: it
/// builds a busy level behind the bar, lets the frame-rate counter and the automatic quality
/// chooser work, and stores the quality level they leave. Later launches apply the stored level
/// and only fill the bar. When the bar is full the stored level is loaded on the home screen
/// and the loading screen removes itself, which lets play start.
/// </summary>
public sealed class GameLoadScreen : Behaviour, IFrameUpdate
{
    /// <summary>The level whose board the first launch measures: many columns and hoops.</summary>
    public const int BENCHMARK_LEVEL = 23;

    public const float BENCHMARK_DELAY = 0.1f;

    /// <summary>Length of a later launch's loading, in seconds.</summary>
    public const float LATER_LOADING_TIME = 2f;

    public required UiImage imgProcessing { get; init; }
    public required FrameRateCounter framerateCounter { get; init; }
    public required AutoQualityChooser autoQuality { get; init; }
    public int loadingTime = 5;

    private LevelManager levels = null!;

    private bool finished;

    /// <summary>Whether this run measures the machine (nothing stored yet).</summary>
    public bool IsBenchmark { get; private set; }

    private PlayerData Player => PlayerData.Of(Scene);

    /// <summary>Builds the benchmark level and starts measuring.</summary>
    public void SpawnInitLevel()
    {
        levels.level = BENCHMARK_LEVEL;
        levels.mapGenerator.SpawnMapLevel(BENCHMARK_LEVEL);
        framerateCounter.SetEnabled(true);
        autoQuality.SetEnabled(true);
    }

    public void OnCompleteLoading()
    {
        if (finished)
            return;
        finished = true;
        autoQuality.SetEnabled(false);
        framerateCounter.SetEnabled(false);
        levels.OnHideTutorial();
        // Gone before the level loads, so the play gate the load asks already sees it gone.
        Owner.SetActive(false);
        Scene.Destroy(Owner);
        levels.level = Player.level;
        levels.OnLoadCurrentLevel(false);
    }

    /// <summary>The tutorial's finger waits for the real level 1: it stays hidden while the bar fills.</summary>
    public void OnFrame()
    {
        if (!finished && levels.objTutorial is { ActiveSelf: true })
            levels.OnHideTutorial();
    }

    protected override void OnWire(SceneWiring wiring) => levels = wiring.Need<LevelManager>();

    protected override void OnStart()
    {
        var stored = Player.lastQualitySetting;
        IsBenchmark = stored == -1;
        if (IsBenchmark)
        {
            Invoke(SpawnInitLevel, BENCHMARK_DELAY);
            FillBar(loadingTime, StoreMeasuredQuality);
        }
        else
        {
            Scene.Platform.SetQualityLevel(stored);
            FillBar(LATER_LOADING_TIME, OnCompleteLoading);
        }
    }

    private void StoreMeasuredQuality()
    {
        Player.lastQualitySetting = Scene.Platform.QualityLevelIndex;
        Log.Info($"Graphics quality measured: {Scene.Platform.Quality.Name}");
        OnCompleteLoading();
    }

    private void FillBar(float seconds, Action done)
    {
        Scene.Tweens.Fill(imgProcessing, 1f, seconds).OnComplete(done).SetOwner(this);
    }
}
