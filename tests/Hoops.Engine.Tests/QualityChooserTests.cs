namespace Hoops.Engine.Tests;

/// <summary>The frame-rate counter and the automatic quality chooser on a manual clock: slow frames lower the level, fast ones keep it.</summary>
public sealed class QualityChooserTests
{
    public static TheoryData<float, float, int> Runs => new()
    {
        // frame time, seconds measured → quality level after (starting at High, 2)
        { 1f / 60f, 5f, 2 },
        { 1f / 50f, 5f, 2 },
        // 40 fps is below 45: one step after two slow intervals, the next after two more.
        { 1f / 40f, 1.4f, 1 },
        { 1f / 40f, 5f, 0 },
        { 1f / 20f, 5f, 0 },
        // Too short a stretch of slow frames lowers nothing.
        { 1f / 20f, 0.9f, 2 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_chooser_lowers_the_level_one_step_at_a_time_while_frames_stay_slow(float frameTime, float seconds, int expected)
    {
        var (host, counter, _) = Measuring(frameTime);

        host.StepSeconds(seconds);

        Assert.Equal(expected, host.Scene.Platform.QualityLevelIndex);
        Assert.InRange(counter.FramesPerSecond, 0f, 1.05f / frameTime);
    }

    [Fact]
    public void The_chooser_stops_at_its_lowest_level_and_never_raises_it()
    {
        var (host, _, chooser) = Measuring(1f / 20f);
        chooser.LowestLevel = 1;
        host.StepSeconds(6f);
        Assert.Equal(1, host.Scene.Platform.QualityLevelIndex);
        Assert.Equal(1, chooser.Lowerings);

        var fast = new HeadlessHost(frameTime: 1f / 120f);
        fast.Scene.Platform.SetQualityLevel(0);
        var obj = fast.Scene.CreateObject("bench");
        obj.AddComponent<FrameRateCounter>();
        obj.AddComponent<AutoQualityChooser>();
        fast.StepSeconds(3f);
        Assert.Equal(0, fast.Scene.Platform.QualityLevelIndex);
    }

    [Fact]
    public void One_slow_frame_among_fast_ones_is_not_a_slow_machine()
    {
        var (host, counter, chooser) = Measuring(1f / 60f);
        host.Step(3);
        // A stall of a third of a second, as when a level is built, then steady frames again.
        host.Scene.Tick(1f / 3f);
        host.StepSeconds(4f);
        Assert.Equal(2, host.Scene.Platform.QualityLevelIndex);
        Assert.Equal(0, chooser.Lowerings);
        Assert.True(counter.Measurements > 5);
    }

    [Fact]
    public void Switched_off_they_measure_nothing()
    {
        var (host, counter, chooser) = Measuring(1f / 20f);
        counter.SetEnabled(false);
        chooser.SetEnabled(false);
        host.StepSeconds(3f);
        Assert.Equal(2, host.Scene.Platform.QualityLevelIndex);
        Assert.Equal(0, counter.Measurements);
    }

    private static (HeadlessHost Host, FrameRateCounter Counter, AutoQualityChooser Chooser) Measuring(float frameTime)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        host.Scene.Platform.SetQualityLevel(2);
        var obj = host.Scene.CreateObject("bench");
        var counter = obj.AddComponent<FrameRateCounter>();
        var chooser = obj.AddComponent<AutoQualityChooser>();
        return (host, counter, chooser);
    }
}
