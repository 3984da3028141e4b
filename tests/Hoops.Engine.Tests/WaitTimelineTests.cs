using Hoops.Engine;

namespace Hoops.Engine.Tests;

public sealed class WaitTimelineTests
{
    private sealed class Counter : Behaviour
    {
        public readonly List<float> Steps = [];

        public void Begin() => StartSequence(Count());

        private IEnumerator<Wait> Count()
        {
            for (var i = 0; i < 10; i++)
            {
                yield return Wait.Seconds(0.08f);
                Steps.Add(Time);
            }
        }
    }

    /// <summary>
    /// Frame times that divide a wait exactly must not lose a frame to float rounding: a sum of
    /// 0.01 s frames lands a hair short of 0.08 and would otherwise wait one frame more.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 8)]
    [InlineData(0.02f, 4)]
    [InlineData(0.04f, 2)]
    [InlineData(1f / 60f, 5)]
    public void Each_wait_ends_on_the_first_frame_at_or_after_its_time(float frame, int framesPerWait)
    {
        var host = new HeadlessHost(frameTime: frame);
        var counter = host.Scene.CreateObject("counter").AddComponent<Counter>();
        host.Step();
        var start = host.Time;
        counter.Begin();
        host.StepSeconds(1.2f);

        Assert.Equal(10, counter.Steps.Count);
        Assert.Equal(start + (10 * framesPerWait * frame), counter.Steps[^1], 3);
    }
}
