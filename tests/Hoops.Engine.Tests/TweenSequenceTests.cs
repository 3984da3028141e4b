/*
 * Builds tween sequences on a headless host, steps it a counted number of frames, then checks
 * positions and a journal of callbacks. Each callback goes through Note, which stamps it with the
 * host's time, so one list comparison proves both order and timing. The tests also compare the
 * runner's active count with zero, which shows that a finished or killed sequence leaves nothing
 * running.
 */
namespace Hoops.Engine.Tests;

/// <summary>Timelines of tweens, waits and callbacks, stepped in frames of an eighth of a second.</summary>
public sealed class TweenSequenceTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frame times add up without rounding and journal
    /// entries can be compared as exact text.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.125f);
    private readonly List<string> journal = [];

    private Scene Scene => host.Scene;

    private TweenRunner Tweens => Scene.Tweens;

    /// <summary>
    /// The time is read when the callback fires, so an entry shows the frame that ran it, not the
    /// time it was scheduled for.
    /// </summary>
    private void Note(string what) => journal.Add($"{what}@{host.Time}");

    private Transform NewObject(string name) => Scene.CreateObject(name).Transform;

    [Fact]
    public void Append_join_interval_and_callback_run_in_order_at_their_times()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var c = NewObject("c");
        Tweens.Sequence()
            .Append(Tweens.MoveLocalX(a, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Note("a")))
            .Join(Tweens.MoveLocalX(b, 1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => Note("b")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Note("callback"))
            .Append(Tweens.MoveLocalX(c, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Note("c")))
            .OnComplete(() => Note("sequence"));

        // One frame is 0.125 s: a quarter of a's 0.5 s and half of b's 0.25 s, while c has not
        // begun.
        host.Step(1);
        Assert.Equal(new Vector3(0.25f, 0.5f, 0f), new Vector3(a.LocalPosition.X, b.LocalPosition.X, c.LocalPosition.X));
        host.Step(3);
        // The last tween takes its start value only when its turn comes.
        c.LocalPosition = new Vector3(-1f, 0f, 0f);
        // Seven frames make 0.875 s. The third tween began at 0.75 s, so it is a quarter through
        // its way from -1 to 1: -1 + 0.25 × 2 = -0.5.
        host.Step(3);
        Assert.Equal(-0.5f, c.LocalPosition.X, 5);
        host.Step(5);

        Assert.Equal(["b@0.25", "a@0.5", "callback@0.75", "c@1.25", "sequence@1.25"], journal);
        Assert.Equal(1f, c.LocalPosition.X);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Insert_places_at_a_time_and_append_goes_after_everything_so_far()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        // The inserted tween runs from 0.25 to 0.75 s, past the end of the first at 0.5 s, so the
        // appended callback lands at 0.75 s.
        Tweens.Sequence()
            .Append(Tweens.MoveLocalX(a, 1f, 0.5f).OnComplete(() => Note("a")))
            .Insert(0.25f, Tweens.MoveLocalX(b, 1f, 0.5f).OnComplete(() => Note("b")))
            .InsertCallback(0.125f, () => Note("early"))
            .AppendCallback(() => Note("after all"));

        host.Step(8);

        Assert.Equal(["early@0.125", "a@0.5", "b@0.75", "after all@0.75"], journal);
    }

    [Fact]
    public void A_sequence_ending_exactly_on_a_frame_still_brings_its_last_tween_to_its_end()
    {
        // 0.6 + 0.4 rounds so that the tween's own time at the sequence's end falls short by a hair.
        var t = NewObject("a");
        var completed = 0;
        Tweens.Sequence()
            .AppendInterval(0.6f)
            .Append(Tweens.MoveLocalX(t, 10f, 0.4f).SetEase(Ease.Linear).OnComplete(() => completed++));

        // Eight frames give exactly 1 s, so the last tween has to complete on that very frame.
        host.Step(8);

        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_finishes_every_part_in_order()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var sequence = Tweens.Sequence()
            .Append(Tweens.MoveLocalX(a, 2f, 1f).OnComplete(() => Note("a")))
            .AppendCallback(() => Note("callback"))
            .Append(Tweens.MoveLocalY(b, 3f, 1f).OnComplete(() => Note("b")))
            .OnComplete(() => Note("sequence"));
        host.Step(2);

        // No frame follows the kill, so all the entries carry 0.25 s: the callbacks run inside
        // Kill, and the second tween reaches its end without having had its turn.
        sequence.Kill(complete: true);

        Assert.Equal(["a@0.25", "callback@0.25", "b@0.25", "sequence@0.25"], journal);
        Assert.Equal(2f, a.LocalPosition.X);
        Assert.Equal(3f, b.LocalPosition.Y);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_parts_where_they_are()
    {
        var a = NewObject("a");
        var sequence = Tweens.Sequence()
            .Append(Tweens.MoveLocalX(a, 8f, 1f).SetEase(Ease.Linear).OnComplete(() => Note("a")))
            .OnComplete(() => Note("sequence"));
        host.Step(2);

        // Two frames are a quarter of the 1 s tween, which leaves it at 8 × 0.25 = 2. The ten
        // frames after the kill outlast its remaining time and would show any further movement.
        sequence.Kill();
        host.Step(10);

        Assert.Empty(journal);
        Assert.Equal(2f, a.LocalPosition.X);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_waits_out_its_delay_and_a_part_its_own()
    {
        var a = NewObject("a");
        var sequence = Tweens.Sequence()
            .Append(Tweens.MoveLocalX(a, 1f, 0.25f).SetDelay(0.25f).OnComplete(() => Note("a")))
            .AppendCallback(() => Note("callback"));
        // The delays add up: 0.5 s for the sequence, 0.25 s for the part and 0.25 s of movement
        // end at 1 s, and the appended callback waits for all of it.
        sequence.Handle.SetDelay(0.5f);

        host.Step(10);

        Assert.Equal(["a@1", "callback@1"], journal);
    }
}
