/*
 * Queues presses, moves and releases on a headless host, steps frames, and checks what reaches a
 * collider's PointerProbe, UI buttons and a slider. The constructor builds the camera, column and
 * canvas afresh for each test, because xUnit creates a new instance of the class per test. Pointer
 * input takes effect at the next host.Step, so most tests alternate one action with one step;
 * those that queue several actions before a step check how they are spread over frames. Tests that
 * need a button call Button, which also returns the list its clicks are counted in.
 */
namespace Hoops.Engine.Tests;

/// <summary>
/// Presses through the host on a 540 × 960 window: the UI canvas scales 720 reference pixels to
/// 540, and a column collider stands in front of a tilted camera.
/// </summary>
public sealed class PointerRoutingTests
{
    private readonly HeadlessHost host = new(540, 960);
    private readonly PointerProbe column;
    private readonly UiCanvas canvas;

    public PointerRoutingTests()
    {
        var cameraObject = Scene.CreateObject("camera");
        cameraObject.Transform.Position = new Vector3(0f, 10f, -10f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        Scene.MainCamera = cameraObject.AddComponent<Camera>();

        var columnObject = Scene.CreateObject("column");
        // The column sits on the camera's line of sight: 10 units along (0, -1/2, √3/2) from (0,
        // 10, -10) is about (0, 5, -1.34). It therefore appears at the middle of the window, (270,
        // 480).
        columnObject.Transform.Position = new Vector3(0f, 5f, -1.34f);
        columnObject.AddComponent<BoxCollider>();
        column = columnObject.AddComponent<PointerProbe>();

        canvas = UiBuilder.Canvas(Scene);
        host.Step();
    }

    private Scene Scene => host.Scene;

    /// <summary>
    /// Computed from the column's place at each call, so a test that compares positions later keeps
    /// the value in a local first.
    /// </summary>
    private Vector2 ColumnPoint => host.ScreenPointOf(column.Owner);

    [Fact]
    public void A_press_on_a_collider_brings_down_then_a_drag_every_held_frame_then_up()
    {
        var at = ColumnPoint;
        host.Press(at);
        host.Step();
        Assert.Equal(["down"], column.Journal);

        host.MoveTo(at + new Vector2(30f, 0f));
        host.Step();
        // No move precedes this second step, yet a held pointer still sends a drag; its Delta is
        // zero, as checked on Events[2].
        host.Step();
        // Released far away: the finger stays with what it touched.
        host.MoveTo(new Vector2(5f, 5f));
        host.Step();
        host.Release();
        host.Step();
        // Extra frames after the release show that neither drags nor a second up follow.
        host.Step(3);

        Assert.Equal(["down", "drag", "drag", "drag", "up"], column.Journal);
        // PressPosition stays at the point of the press through the drags and the up, while
        // Position follows the pointer.
        Assert.All(column.Events, e => Assert.Equal(at, e.PressPosition));
        Assert.Equal(new Vector2(30f, 0f), column.Events[1].Delta);
        Assert.Equal(Vector2.Zero, column.Events[2].Delta);
        Assert.Equal(new Vector2(5f, 5f), column.Events[4].Position);
        Assert.Null(Scene.Events.Pressed);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_counts_as_down_then_up()
    {
        // No step separates press and release, so both edges wait for the coming frames; losing
        // either would swallow a quick tap.
        host.Press(ColumnPoint);
        host.Release();
        host.Step(3);
        Assert.Equal(["down", "up"], column.Journal);
    }

    [Fact]
    public void Two_taps_between_two_frames_are_two_taps_taken_one_edge_a_frame()
    {
        var (_, _, clicks) = Button();
        var over = new Vector2(270f, 480f);
        host.Press(over);
        host.Release();
        host.Press(over);
        host.Release();
        // Two presses and two releases are queued; none is merged with its neighbour.
        Assert.Equal(4, Scene.Input.PendingEdges);

        var seen = new List<string>();
        // Four frames use up the four edges and the fifth shows that nothing is left over.
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            seen.Add(Scene.Input.WentDown ? "down" : Scene.Input.WentUp ? "up" : "-");
        }

        Assert.Equal(["down", "up", "down", "up", "-"], seen);
        // The listener adds the running count, so [1, 2] means exactly two clicks, one per tap.
        Assert.Equal([1, 2], clicks);
    }

    [Fact]
    public void A_frame_with_a_press_sits_where_the_press_was_and_the_next_frame_moves_on()
    {
        var at = ColumnPoint;
        host.Press(at);
        // The move is queued behind the press in the same frame. Were it applied at once, the
        // press would land 40 pixels to the right of where the finger went down.
        host.MoveTo(at + new Vector2(40f, 0f));
        host.Step();
        Assert.Equal(at, Scene.Input.Position);
        Assert.Equal(Vector2.Zero, Scene.Input.Delta);
        Assert.Equal(TouchPhase.Began, Scene.Input.GetTouch(0).Phase);

        // The held-back move arrives now, giving a delta of 40 pixels and phase Moved; the frame
        // after has no movement and reports Stationary, though the column still gets a drag.
        host.Step();
        Assert.Equal(new Vector2(40f, 0f), Scene.Input.Delta);
        Assert.Equal(TouchPhase.Moved, Scene.Input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(TouchPhase.Stationary, Scene.Input.GetTouch(0).Phase);
        Assert.Equal(["down", "drag", "drag"], column.Journal);
    }

    [Fact]
    public void A_press_beside_every_collider_reaches_nothing()
    {
        host.Tap(new Vector2(20f, 900f));
        Assert.Empty(column.Journal);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void A_picture_over_a_collider_takes_the_press_unless_it_lets_rays_through(bool raycastTarget, bool groupLetsThrough, bool columnPressed)
    {
        // Stretched over the canvas, the cover lies over the column's screen point, so what varies
        // between the cases is whether it stops the ray. A RaycastTarget of false lets the press
        // through by itself, and a group with BlocksRaycasts false does so even when the image is
        // a target.
        var cover = UiBuilder.Element(Scene, "cover", canvas).Stretch();
        cover.Owner.AddComponent<UiImage>().RaycastTarget = raycastTarget;
        if (groupLetsThrough)
            cover.Owner.AddComponent<UiGroup>().BlocksRaycasts = false;
        host.Step();

        host.Tap(ColumnPoint);

        Assert.Equal(columnPressed ? ["down", "up"] : [], column.Journal);
    }

    /// <summary>
    /// Builds a 200 × 100 reference pixel button, which is 150 × 75 in the window at the canvas
    /// scale of 0.75, and steps one frame before handing it over. The list receives 1, 2, 3 and so
    /// on, so both its length and its contents tell how often the button was clicked.
    /// </summary>
    private (UiButton Button, UiImage Image, List<int> Clicks) Button(Vector2 offset = default)
    {
        var image = UiBuilder.Image(Scene, "button", canvas, new Vector2(200f, 100f), offset);
        var button = image.Owner.AddComponent<UiButton>();
        var clicks = new List<int>();
        button.OnClick.AddListener(() => clicks.Add(clicks.Count + 1));
        host.Step();
        return (button, image, clicks);
    }

    // The button is 150 × 75 window pixels around (270, 480).
    [Theory]
    [InlineData("released over it", 1)]
    [InlineData("released beside it", 0)]
    [InlineData("dragged out and back", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("pressed beside it", 0)]
    public void A_button_clicks_only_when_pressed_and_released_over_it_while_interactable(string how, int expectedClicks)
    {
        var (button, _, clicks) = Button();
        // The button spans x 195 to 345 and y 442.5 to 517.5. The first point lies inside it, and
        // (270, 560) is 42.5 pixels past its edge.
        var over = new Vector2(300f, 500f);
        var beside = new Vector2(270f, 560f);
        button.Interactable = how != "not interactable";

        host.Press(how == "pressed beside it" ? beside : over);
        host.Step();
        // Dragging out is shared by two cases; the second then returns to the button, showing that
        // leaving it while held does not cancel the click.
        if (how is "released beside it" or "dragged out and back")
        {
            host.MoveTo(beside);
            host.Step();
        }
        if (how == "dragged out and back")
        {
            host.MoveTo(over);
            host.Step();
        }
        host.Release();
        host.Step();

        Assert.Equal(expectedClicks, clicks.Count);
    }

    [Fact]
    public void A_held_button_looks_pressed_and_comes_back_on_release()
    {
        var (button, image, _) = Button();
        host.Press(new Vector2(270f, 480f));
        host.Step();

        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, image.StateTint);
        Assert.Equal(new Vector3(button.PressedScale), button.Transform.LocalScale);
        // The pressed scale is already set on the transform, but the rectangle's screen size is
        // read after one more frame.
        host.Step();
        Assert.Equal(new Vector2(150f, 75f) * button.PressedScale, image.Rect.ScreenSize);

        host.Release();
        host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(Color.White, image.StateTint);
        // Still under the pointer: hovered, not pressed.
        Assert.Equal(new Vector3(button.HoverScale), button.Transform.LocalScale);

        // Leaving the button ends the hover look as well, so scale and light return to rest.
        host.MoveTo(new Vector2(10f, 10f));
        host.Step();
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(0f, image.StateLight);
    }

    /// <summary>What the pointer did last, then whether the button shows its hover look.</summary>
    public static TheoryData<string, bool> HoverCases => new()
    {
        { "moved over it", true },
        { "moved over it, then left the window", false },
        { "moved over it, then a key was struck", false },
        { "moved over it, then away", false },
        { "pressed elsewhere and dragged over it", false },
        { "never seen", false },
    };

    [Theory]
    [MemberData(nameof(HoverCases))]
    public void A_button_is_lighter_and_a_little_larger_only_while_a_used_pointer_rests_over_it(string what, bool hovered)
    {
        var (button, image, clicks) = Button();
        // With red at 0.4 there is room to become lighter, so comparing DrawColor with Color can
        // reveal the hover look.
        image.Color = new Color(0.4f, 0.4f, 0.8f);
        var over = new Vector2(270f, 480f);
        // Each case leaves its last action unstepped for the shared step below. "never seen"
        // matches no case, so its pointer never moves at all.
        switch (what)
        {
            case "moved over it":
                host.MoveTo(over);
                break;
            case "moved over it, then left the window":
                host.MoveTo(over);
                host.Step();
                // The position stays over the button; what ends the hover is that the pointer no
                // longer counts as being over the window.
                Scene.Input.SetOverWindow(false);
                break;
            case "moved over it, then a key was struck":
                host.MoveTo(over);
                host.Step();
                host.Key(Key.A);
                break;
            case "moved over it, then away":
                host.MoveTo(over);
                host.Step();
                host.MoveTo(new Vector2(20f, 20f));
                break;
            case "pressed elsewhere and dragged over it":
                // The press began on empty space, so dragging over the button neither hovers nor
                // clicks it.
                host.Press(new Vector2(20f, 20f));
                host.Step();
                host.MoveTo(over);
                break;
        }
        host.Step();

        Assert.Equal(hovered, button.IsHovered);
        Assert.Equal(hovered ? new Vector3(button.HoverScale) : Vector3.One, button.Transform.LocalScale);
        Assert.Equal(hovered ? button.HoverLight : 0f, image.StateLight);
        Assert.Equal(hovered, image.DrawColor.R > image.Color.R);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_click_from_the_keyboard_runs_the_actions_with_a_short_pressed_look_and_the_pointer_takes_the_focus_away()
    {
        var (button, image, clicks) = Button();
        host.Key(Key.Tab);
        // Focus takes effect on assignment: the larger scale is checked without a step between,
        // and it is the same scale as for hovering.
        Scene.Ui.Focused = button;
        Assert.True(button.IsFocused);
        Assert.Equal(new Vector3(button.HoverScale), button.Transform.LocalScale);

        // Click runs the listeners before it returns and answers whether it did so. While the
        // button is not interactable it returns false and leaves the list unchanged.
        Assert.True(button.Click());
        Assert.Equal([1], clicks);
        Assert.Equal(button.PressedTint, image.StateTint);
        // Steps past the time the pressed look lasts; the tint goes back to white while the focus
        // scale remains.
        host.StepSeconds(UiSelectable.KeyPressLook + 0.05f);
        Assert.Equal(Color.White, image.StateTint);
        Assert.Equal(new Vector3(button.HoverScale), button.Transform.LocalScale);

        button.Interactable = false;
        Assert.False(button.Click());
        Assert.Equal([1], clicks);
        button.Interactable = true;

        // The pointer's first use lets go of the focus and the element comes back to rest.
        host.Press(new Vector2(20f, 20f));
        host.Step();
        Assert.Null(Scene.Ui.Focused);
        Assert.False(button.IsFocused);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void The_focus_lets_go_of_an_element_that_is_switched_off()
    {
        var (button, _, _) = Button();
        Scene.Ui.Focused = button;
        button.Owner.SetActive(false);
        // The focus is given up during the next frame, so the step must come before the checks.
        host.Step();
        Assert.Null(Scene.Ui.Focused);
        Assert.False(button.IsFocused);
    }

    [Fact]
    public void A_button_that_is_not_interactable_looks_greyed_and_does_not_shrink()
    {
        var (button, image, _) = Button();
        button.Interactable = false;
        // The tint changes as soon as Interactable is set, with no frame in between.
        Assert.Equal(button.DisabledTint, image.StateTint);

        host.Press(new Vector2(270f, 480f));
        host.Step();

        Assert.False(button.IsPressed);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void The_last_pressed_selectable_is_selected_until_a_press_elsewhere()
    {
        var (button, _, _) = Button();
        var plain = UiBuilder.Image(Scene, "plain", canvas, new Vector2(100f, 100f), new Vector2(0f, -400f));
        // The probe lets the plain image receive the press without being selectable, so tapping it
        // clears the selection in the same way as tapping empty space.
        plain.Owner.AddComponent<PointerProbe>();
        host.Step();

        host.Tap(button.Owner);
        Assert.Same(button.Owner, Scene.Ui.Selected);
        host.Tap(plain.Owner);
        Assert.Null(Scene.Ui.Selected);
        host.Tap(button.Owner);
        host.Tap(new Vector2(20f, 900f));
        Assert.Null(Scene.Ui.Selected);
    }

    // A 0..10 slider 400 reference pixels wide: 300 window pixels, from x = 120 to 420.
    [Fact]
    public void A_whole_number_slider_takes_its_value_from_where_it_is_pressed_and_dragged()
    {
        var rect = UiBuilder.Element(Scene, "slider", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 40f));
        rect.Owner.AddComponent<UiImage>();
        var fill = UiBuilder.Image(Scene, "fill", rect, new Vector2(400f, 40f));
        var slider = rect.Owner.AddComponent<UiSlider>();
        // Nothing here asks for whole numbers, so the rounding below is how a new slider behaves.
        // MinValue is likewise left at its starting value.
        slider.MaxValue = 10f;
        slider.Fill = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        host.Step();

        // 48 of the 300 pixels from the left end make 1.6, which rounds to 2.
        host.Press(new Vector2(168f, 480f));
        host.Step();
        Assert.Equal(2f, slider.Value);
        // Held still: the value stays where the finger is.
        host.Step(3);
        Assert.Equal(2f, slider.Value);

        // 50 pixels past the right end, the value stops at the maximum of 10.
        host.MoveTo(new Vector2(470f, 480f));
        host.Step();
        Assert.Equal(10f, slider.Value);
        // 132 of 300 pixels make 4.4, which rounds to 4 and fills 0.4 of the bar.
        host.MoveTo(new Vector2(252f, 490f));
        host.Step();
        host.Release();
        host.Step();

        Assert.Equal(4f, slider.Value);
        Assert.Equal(0.4f, fill.FillAmount, 5);
        // One entry per change: holding still and releasing add none.
        Assert.Equal([2f, 10f, 4f], values);
        Assert.Same(slider.Owner, Scene.Ui.Selected);
    }
}
