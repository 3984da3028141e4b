/*
 * Steps the loading screen from its very first frame and checks what it leaves in the platform,
 * the preferences and the scene. The stored quality setting picks the path: without one the launch
 * measures on a benchmark level, with one it applies the value and only fills the bar. The frame
 * time given to GameDriver plays the part of the device's speed. Deadlines are tested from both
 * sides, just before and just past, so the order of the step calls matters.
 */
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.Tests.Flow;

/// <summary>The loading screen: a first launch measures on level 23 and stores the quality; later launches apply it and take 2 s.</summary>
public class LoadingTests
{
    /// <summary>
    /// The column count tells which level's board is up, so it is compared with the board on screen
    /// after each change of level.
    /// </summary>
    private static int Columns(GameDriver d, int level) => d.Board.GetLevelRecord(level)!.data!.Count;

    public static TheoryData<float, int, MeshDetail> FirstLaunches => new()
    {
        // frame time → quality level stored after 5 s, the hoops' mesh detail then
        { 1f / 60f, 2, MeshDetail.High },
        { 1f / 20f, 0, MeshDetail.Low },
    };

    [Theory]
    [MemberData(nameof(FirstLaunches))]
    public void A_first_launch_measures_on_level_23_stores_the_quality_after_5_s_and_then_shows_level_1_and_its_finger(
        float frameTime, int stored, MeshDetail detail)
    {
        // No start frames are run, because the test has to see the loading screen before its first
        // step.
        using var d = new GameDriver(level: 1, loadingScreen: true, startFrames: 0, frameTime: frameTime);
        var loading = d.Game.Loading;
        d.Step(2);
        Assert.True(loading.IsBenchmark);
        // The counter is still off during the delay, so the first frames of the launch do not
        // enter the measurement.
        Assert.False(loading.framerateCounter!.Enabled);

        d.StepUntil(() => d.Game.Levels.level == GameLoadScreen.BENCHMARK_LEVEL, "the benchmark level", 0.3f);
        // The delay can only be noticed on a frame, so up to two frames of lateness are allowed,
        // with a little for rounding: at 1/20 s a frame that is about 0.1 s.
        Assert.InRange(d.Now, GameLoadScreen.BENCHMARK_DELAY, GameLoadScreen.BENCHMARK_DELAY + (2.01f * frameTime));
        Assert.Equal(Columns(d, 23), d.ColumnCount);
        Assert.True(loading.framerateCounter.Enabled && loading.autoQuality!.Enabled);

        // While the bar fills: the finger stays hidden and a press on the screen starts nothing.
        d.StepTo(2.5f);
        Assert.False(d.Game.Levels.objTutorial!.ActiveSelf);
        d.TapEmpty();
        Assert.Equal(ScreenType.home, d.Ui.screen);
        Assert.False(d.Ui.isPlaying);
        // Half-way through, the player data still reads -1: an unfinished measurement leaves no
        // quality behind.
        Assert.Equal(-1, PlayerData.Of(d.Host.Scene).lastQualitySetting);

        d.StepToJustBefore(loading.loadingTime);
        Assert.False(loading.Owner.IsDestroyed);
        d.StepPast(loading.loadingTime);
        // One more frame after the deadline, so that the screen's destruction is visible to the
        // next check.
        d.Step();
        Assert.True(loading.Owner.IsDestroyed);
        Assert.Equal(stored, d.Host.Scene.Platform.QualityLevelIndex);
        Assert.Equal(stored, d.Prefs.GetInt(Keyname.keyQualitySetting));
        // The benchmark had switched to level 23, so the player's own level and its board must
        // both be back.
        Assert.Equal(1, d.Game.Levels.level);
        Assert.Equal(Columns(d, 1), d.ColumnCount);
        Assert.Equal(ScreenType.home, d.Ui.screen);
        var hoops = new List<SceneObject>();
        d.Host.Scene.FindAllWithTag(Keyname.keyTagHoopObject, hoops);
        Assert.NotEmpty(hoops);
        // Meshes are compared by reference, which proves that the hoops on the board took the new
        // detail and not just that the setting was stored.
        Assert.All(hoops, h => Assert.Same(d.Game.Skins.MeshOf(SkinCatalog.Skins[0], detail), h.GetComponent<MeshRenderer>()!.Mesh));

        // The finger comes a second after the end of loading, at the first column of level 1.
        var tutorial = d.Game.Levels.objTutorial!.GetComponent<TutorialController>()!;
        Assert.True(tutorial.Owner.ActiveSelf);
        Assert.Null(tutorial.objTarget);
        d.StepSeconds(1.05f);
        Assert.Same(d.Column(0).Owner, tutorial.objTarget);
        Assert.True(tutorial.objFinger!.ActiveSelf);

        d.StartPlay();
        Assert.True(d.Ui.isPlaying);
    }

    [Fact]
    public void A_later_launch_applies_the_stored_quality_before_the_bar_and_ends_after_2_s_without_measuring()
    {
        // The stored quality of 1 alone makes this a later launch.
        using var d = new GameDriver(level: 4, loadingScreen: true, startFrames: 0, prefs: p => p.SetInt(Keyname.keyQualitySetting, 1));
        var loading = d.Game.Loading;
        d.Step();
        Assert.False(loading.IsBenchmark);
        Assert.Equal(1, d.Host.Scene.Platform.QualityLevelIndex);
        // With the bar below a tenth after a single step, the quality checked above was applied at
        // the start and not at the end of loading.
        Assert.True(loading.imgProcessing!.FillAmount < 0.1f);

        d.StepToJustBefore(GameLoadScreen.LATER_LOADING_TIME);
        Assert.Equal(4, d.Game.Levels.level);
        Assert.Equal(Columns(d, 4), d.ColumnCount);
        Assert.False(loading.framerateCounter!.Enabled);
        Assert.False(loading.Owner.IsDestroyed);
        d.TapEmpty();
        Assert.Equal(ScreenType.home, d.Ui.screen);

        d.StepPast(GameLoadScreen.LATER_LOADING_TIME);
        d.Step();
        Assert.True(loading.Owner.IsDestroyed);
        Assert.Equal(1, d.Prefs.GetInt(Keyname.keyQualitySetting));
        Assert.DoesNotContain(d.Log.Lines, l => l.Message.StartsWith("Graphics quality measured", StringComparison.Ordinal));
        d.StartPlay();
        Assert.Equal("level_start(level_name=4)", d.LastEvent("level_start").ToString());
    }

    [Fact]
    public void A_launch_closed_during_its_first_loading_measures_again_next_time()
    {
        // The store outlives the first driver, so the second one starts from whatever the first
        // launch saved.
        var store = new MemoryPreferenceStore();
        using (var first = new GameDriver(level: 1, loadingScreen: true, store: store))
        {
            // Three seconds is short of the 5 s a measurement takes, so the quit comes before any
            // quality is stored.
            first.StepSeconds(3f);
            first.Host.Scene.NotifyQuit();
        }
        using var second = new GameDriver(loadingScreen: true, store: store);
        Assert.True(second.Game.Loading.IsBenchmark);
    }
}
