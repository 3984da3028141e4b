/*
 * Starts tweens through the scene's tween system, advances the host by whole frames, and reads the
 * driven values at chosen moments. The cases cover easing curves, delays, relative and single-axis
 * moves, world and local targets, unscaled time, rotation, and UI colour, fill and alpha. Halfway
 * readings check the path, and exact comparisons at the end check that the last write is the
 * target itself and not a rounded result. A tween reads its start value when it begins to run, so
 * the order of setup, steps and outside changes matters.
 */
namespace Hoops.Engine.Tests;

/// <summary>Tweens driving transforms, stepped by the host in frames of an eighth of a second.</summary>
public sealed class TransformTweenTests
{
    /// <summary>
    /// An eighth is exact in binary, so eight frames add up to exactly one second and a tween ends
    /// on the expected frame.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.125f);

    private Scene Scene => host.Scene;

    private Transform NewObject(string name = "box", Transform? parent = null) => Scene.CreateObject(name, parent).Transform;

    // Halfway values are the curves' hand-worked values at t = 0.5, from 2 towards 8.
    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.OutQuad, 6.5f)]
    [InlineData(Ease.OutBounce, 6.59375f)]
    [InlineData(Ease.OutBack, 8.526185f)]
    [InlineData(Ease.InBack, 1.473815f)]
    [InlineData(Ease.InOutSine, 5f)]
    public void A_move_follows_its_curve_and_lands_exactly_on_its_target(Ease ease, float halfway)
    {
        var t = NewObject();
        t.LocalPosition = new Vector3(2f, 0f, 0f);
        var completed = 0;
        Scene.Tweens.MoveLocalX(t, 8f, 1f).SetEase(ease).OnComplete(() => completed++);

        // Four frames make half of the one-second tween. The back curves leave the range from 2 to
        // 8 here, so an eased value must not be clamped to it.
        host.Step(4);
        Assert.Equal(halfway, t.LocalPosition.X, 4);
        Assert.Equal(0, completed);

        host.Step(4);
        Assert.Equal(8f, t.LocalPosition.X);
        Assert.Equal(1, completed);

        // Stepping past the end shows that the callback does not run again and the value is not
        // written further.
        host.Step(8);
        Assert.Equal(1, completed);
        Assert.Equal(8f, t.LocalPosition.X);
    }

    [Fact]
    public void The_default_curve_is_out_quad()
    {
        var t = NewObject();
        Scene.Tweens.MoveLocalY(t, 4f, 1f);
        // Out-quad at half time is 1 - 0.5 * 0.5 = 0.75, and 0.75 of 4 is 3; a linear curve would
        // give 2.
        host.Step(4);
        Assert.Equal(3f, t.LocalPosition.Y, 5);
    }

    [Fact]
    public void End_values_are_bit_exact_even_when_the_curve_passes_through_them_inexactly()
    {
        var t = NewObject();
        t.Position = new Vector3(0.1f, 0.2f, 0.3f);
        var target = new Vector3(0.7f, -1.3f, 2.9f);
        Scene.Tweens.Move(t, target, 0.3f).SetEase(Ease.OutBack);
        Scene.Tweens.Scale(t, 0.35f, 0.3f);

        // The 0.3 seconds end between two frames, inside the third one, so the tween must stop at
        // its target though the frame runs past it.
        host.StepSeconds(0.5f);

        Assert.Equal(target, t.Position);
        Assert.Equal(new Vector3(0.35f), t.LocalScale);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_is_over_not_when_the_tween_is_made()
    {
        var t = NewObject();
        Scene.Tweens.MoveLocalX(t, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        host.Step(2);
        Assert.Equal(0f, t.LocalPosition.X);
        // Moved by someone else while the tween still waits.
        t.LocalPosition = new Vector3(2f, 0f, 0f);
        // The delay of 0.5 is used up exactly here with no time left for the move, so the value is
        // still the new start of 2.
        host.Step(2);
        Assert.Equal(2f, t.LocalPosition.X);

        // Half of the way from 2 to 10 is 6; a start value read at creation, 0, would have given
        // 5.
        host.Step(4);
        Assert.Equal(6f, t.LocalPosition.X, 5);
        host.Step(4);
        Assert.Equal(10f, t.LocalPosition.X);
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axes_to_whoever_else_moves_them()
    {
        var t = NewObject();
        t.Position = new Vector3(1f, 2f, 3f);
        Scene.Tweens.MoveX(t, 5f, 1f);
        Scene.Tweens.MoveY(t, 7f, 0.5f);

        host.Step(2);
        Assert.Equal(3f, t.Position.Z);
        // Only Z is replaced while both tweens run. A single-axis tween that wrote back a whole
        // stored position would undo this.
        t.Position = t.Position with { Z = 9f };
        host.Step(6);

        Assert.Equal(new Vector3(5f, 7f, 9f), t.Position);
    }

    [Fact]
    public void A_world_move_ends_at_its_world_point_and_a_local_move_at_its_local_point_while_the_parent_moves()
    {
        var parent = NewObject("parent");
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f));
        parent.LocalScale = new Vector3(2f);
        var world = NewObject("world", parent);
        var local = NewObject("local", parent);

        Scene.Tweens.Move(world, new Vector3(3f, 4f, 5f), 1f);
        Scene.Tweens.MoveLocal(local, new Vector3(1f, 2f, 3f), 1f);
        host.Step(4);
        // The parent jumps at half time, so a world tween that converted its target to local space
        // once at the start would miss its point.
        parent.Position = new Vector3(-5f, 1f, 0f);
        host.Step(4);

        Vectors.Near(new Vector3(3f, 4f, 5f), world.Position);
        Assert.Equal(new Vector3(1f, 2f, 3f), local.LocalPosition);
        // Local (1, 2, 3) turned a quarter about Y is (3, 2, -1), doubled, from (-5, 1, 0).
        Vectors.Near(new Vector3(1f, 5f, -2f), local.Position);
    }

    [Fact]
    public void A_frozen_clock_holds_game_tweens_while_unscaled_ones_go_on()
    {
        var game = NewObject("game");
        var real = NewObject("real");
        Scene.Tweens.MoveLocalX(game, 1f, 0.5f);
        Scene.Tweens.MoveLocalX(real, 1f, 0.5f).SetUnscaled();
        Scene.Clock.TimeScale = 0f;

        // Four frames cover the full half second of real time, so the unscaled tween is finished
        // while the game tween has not moved.
        host.Step(4);

        Assert.Equal(0f, game.LocalPosition.X);
        Assert.Equal(1f, real.LocalPosition.X);
    }

    [Fact]
    public void A_rotation_tween_turns_the_short_way_to_its_world_rotation()
    {
        var t = NewObject();
        var to = MathUtil.FromEulerDegrees(new Vector3(0f, 350f, 0f));
        Scene.Tweens.Rotate(t, to, 1f).SetEase(Ease.Linear);

        // 350 degrees is the same as -10, so half of the short way is -5; the long way round would
        // stand at 175.
        host.Step(4);
        Vectors.SameRotation(MathUtil.FromEulerDegrees(new Vector3(0f, -5f, 0f)), t.Rotation);
        host.Step(4);
        Vectors.SameRotation(to, t.Rotation);
    }

    [Fact]
    public void A_relative_move_adds_its_change_to_the_start_value()
    {
        var t = NewObject();
        t.LocalPosition = new Vector3(1f, 1f, 1f);
        Scene.Tweens.MoveLocal(t, new Vector3(2f, 0f, -1f), 0.5f).SetRelative();
        host.Step(4);
        // The change is added per axis: 1 + 2 = 3, 1 + 0 = 1 and 1 - 1 = 0.
        Assert.Equal(new Vector3(3f, 1f, 0f), t.LocalPosition);
    }

    [Fact]
    public void Colour_fade_and_fill_tweens_end_exactly_on_their_values()
    {
        var obj = Scene.CreateObject("picture");
        var image = obj.AddComponent<UiImage>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.FillAmount = 0f;
        // Fading an image drives just the alpha of its colour, so red, green and blue must come
        // out unchanged below.
        Scene.Tweens.Fade(image, 0.3f, 0.5f);
        Scene.Tweens.Fill(image, 0.7f, 0.5f);
        var group = obj.AddComponent<UiGroup>();
        // This fade is over after two of the four frames and its value has to hold for the rest.
        Scene.Tweens.Fade(group, 0f, 0.25f);

        host.Step(4);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), image.Color);
        Assert.Equal(0.7f, image.FillAmount);
        Assert.Equal(0f, group.Alpha);
    }
}
