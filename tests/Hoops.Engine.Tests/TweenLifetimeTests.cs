/*
 * Covers the ways a tween can end and what its handle and callbacks do afterwards. Tweens are
 * started on the scene, stepped in frames of an eighth of a second, and then killed, completed,
 * looped or cut off by their owner. Handles stay in the caller's hands after the tween is over, so
 * a late call through one must not touch a newer tween. Completion counters tell a tween that
 * finished from one that was merely stopped.
 */
namespace Hoops.Engine.Tests;

/// <summary>How tweens end: killed, completed early, owned, looped, or named by an old handle.</summary>
public sealed class TweenLifetimeTests
{
    private readonly HeadlessHost host = new(frameTime: 0.125f);

    private Scene Scene => host.Scene;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_target_stops_only_its_tweens_and_completes_them_only_when_asked(bool complete)
    {
        var a = Scene.CreateObject("a").Transform;
        var b = Scene.CreateObject("b").Transform;
        var completedA = 0;
        Scene.Tweens.MoveLocalX(a, 8f, 1f).SetEase(Ease.Linear).OnComplete(() => completedA++);
        Scene.Tweens.Scale(a, 3f, 1f).OnComplete(() => completedA++);
        Scene.Tweens.MoveLocalX(b, 8f, 1f).SetEase(Ease.Linear);
        host.Step(2);

        // The result counts the tweens ended, here the move and the scale on a. The one on b is
        // not counted.
        Assert.Equal(2, Scene.Tweens.Kill(a, complete));

        Assert.False(Scene.Tweens.IsTweening(a));
        // After two linear frames X is 8 * 0.25 = 2. A plain kill leaves it there, while
        // completing jumps to 8 and runs both callbacks.
        Assert.Equal(complete ? 8f : 2f, a.LocalPosition.X);
        Assert.Equal(complete ? 2 : 0, completedA);
        var frozen = a.LocalPosition;
        // Eight more frames are enough for b to finish and for a surviving tween on a to give
        // itself away.
        host.Step(8);
        Assert.Equal(frozen, a.LocalPosition);
        Assert.Equal(complete ? 2 : 0, completedA);
        Assert.Equal(8f, b.LocalPosition.X);
    }

    [Fact]
    public void Completing_a_tween_that_has_not_started_takes_its_start_value_first()
    {
        var t = Scene.CreateObject("a").Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        Scene.Tweens.MoveLocalY(t, 5f, 1f).SetDelay(2f).SetRelative();
        // The tween still waits, so it has no start value yet. Completing must read Y = 2 first
        // and then add 5, which gives 7.
        Scene.Tweens.Kill(t, complete: true);
        Assert.Equal(new Vector3(1f, 7f, 3f), t.LocalPosition);
    }

    [Fact]
    public void An_old_handle_does_nothing_once_its_slot_serves_a_new_tween()
    {
        var a = Scene.CreateObject("a").Transform;
        var b = Scene.CreateObject("b").Transform;
        var old = Scene.Tweens.MoveLocalX(a, 1f, 0.125f);
        host.Step(2);
        Assert.False(old.IsActive);

        var completedB = 0;
        var current = Scene.Tweens.MoveLocalX(b, 8f, 1f).SetEase(Ease.Linear).OnComplete(() => completedB++);
        var oldCompletions = 0;
        // Each of these settings would disturb the new tween if it got through: another curve, a
        // long wait, endless loops or a replaced callback. The kill after it would send b straight
        // to 8.
        old.SetEase(Ease.InBack).SetDelay(5f).SetLoops(-1).OnComplete(() => oldCompletions++);
        old.Kill(complete: true);

        Assert.True(current.IsActive);
        Assert.NotEqual(old, current);
        host.Step(4);
        // Half of a linear move to 8 is 4, which shows that the curve and the delay of the new
        // tween are unchanged.
        Assert.Equal(4f, b.LocalPosition.X, 5);
        host.Step(4);
        Assert.Equal(8f, b.LocalPosition.X);
        Assert.Equal(1, completedB);
        Assert.Equal(0, oldCompletions);
    }

    // Linear tweens from 0 to 4 over one second, read every half second.
    [Theory]
    [InlineData(LoopType.Restart, 2, new[] { 2f, 0f, 2f, 4f, 4f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 2f, 4f, 2f, 0f, 0f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 2f, 4f, 2f, 0f, 2f, 4f, 4f })]
    [InlineData(LoopType.Incremental, 2, new[] { 2f, 4f, 6f, 8f, 8f })]
    [InlineData(LoopType.Incremental, -1, new[] { 2f, 4f, 6f, 8f, 10f, 12f })]
    public void Loops_restart_swing_back_or_carry_on_and_end_where_their_last_loop_ends(LoopType type, int loops, float[] everyHalfSecond)
    {
        var t = Scene.CreateObject("a").Transform;
        var completed = 0;
        Scene.Tweens.MoveLocalX(t, 4f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);

        foreach (var expected in everyHalfSecond)
        {
            // Four frames are half a loop. At a loop boundary Restart already shows the next
            // loop's start, 0, but after the last loop it stays at 4. Yoyo turns back, so an even
            // count ends at 0 and an odd one at 4. Incremental starts the next loop from where the
            // last ended.
            host.Step(4);
            Assert.Equal(expected, t.LocalPosition.X, 4);
        }
        // A count of -1 loops without end, so its completion callback must not run.
        Assert.Equal(loops > 0 ? 1 : 0, completed);
    }

    [Theory]
    [InlineData("object off")]
    [InlineData("owner off")]
    [InlineData("destroyed")]
    public void An_owned_tween_ends_with_its_owner(string how)
    {
        var ownerObject = Scene.CreateObject("owner");
        var owner = ownerObject.AddComponent<Worker>();
        var t = Scene.CreateObject("moved").Transform;
        var tween = Scene.Tweens.MoveLocalX(t, 8f, 1f).SetEase(Ease.Linear).SetOwner(owner);
        host.Step(2);

        // The tween must stop when the owner's object is switched off, when the owning component
        // is disabled, and when the object is destroyed. The moved object itself is untouched in
        // all three cases.
        switch (how)
        {
            case "object off":
                ownerObject.SetActive(false);
                break;
            case "owner off":
                owner.SetEnabled(false);
                break;
            default:
                Scene.Destroy(ownerObject);
                break;
        }
        host.Step(8);

        Assert.False(tween.IsActive);
        // X is 2 when the owner goes, and one more frame would bring it to 3. The range allows the
        // tween to end at once or during the next frame.
        Assert.InRange(t.LocalPosition.X, 2f, 3f);
    }

    [Fact]
    public void A_tween_started_by_a_completion_callback_runs_on_its_own_clock()
    {
        var t = Scene.CreateObject("a").Transform;
        // The new tween is started while the tween system is still handling the end of the old
        // one, on the same target.
        Scene.Tweens.MoveLocalX(t, 1f, 0.25f).OnComplete(() =>
            Scene.Tweens.MoveLocalX(t, 5f, 0.5f).SetEase(Ease.Linear));
        host.Step(2);
        Assert.Equal(1f, t.LocalPosition.X);
        // Two of four frames bring the second tween from 1 halfway to 5, which is 3. Had it also
        // advanced in the frame that created it, it would read 4.
        host.Step(2);
        Assert.Equal(3f, t.LocalPosition.X, 5);
        host.Step(2);
        Assert.Equal(5f, t.LocalPosition.X);
    }
}
