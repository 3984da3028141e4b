using System.Numerics;
using Hoops.Engine;

namespace Hoops.Engine.Tests;

public sealed class TweenTimingTests
{
    /// <summary>Starts a 0.2 s rise the first time it gets a frame, as a tap handler would.</summary>
    private sealed class Riser : Behaviour, IFrameUpdate
    {
        public float StartedAt = -1f;
        public float DoneAt = -1f;

        public void OnFrame()
        {
            if (StartedAt >= 0f)
                return;
            StartedAt = Time;
            Scene.Tweens.MoveLocalY(Transform, 1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => DoneAt = Time);
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_lasts_its_whole_duration_from_then()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var riser = host.Scene.CreateObject("hoop").AddComponent<Riser>();
        // Made in the first frame, it moves on the next two: half way after three frames.
        host.Step(3);
        Assert.Equal(0.5f, riser.Transform.LocalPosition.Y, 3);
        Assert.Equal(-1f, riser.DoneAt);
        host.Step(5);
        Assert.Equal(riser.StartedAt + 0.2f, riser.DoneAt, 3);
        Assert.Equal(new Vector3(0f, 1f, 0f), riser.Transform.LocalPosition);
    }
}
