/*
 * Feeds hand-made InputSample objects to WindowInput and reads the result from the scene of a
 * headless host, so no window or display is needed. Each simulated frame is one Feed followed by
 * one host step, in that order, because the step is what makes the fed input visible to the scene.
 * WindowInput keeps state between frames, such as a button still down or edges yet to be
 * delivered, so a test's frames form one continuous story. The tests cover mouse and touch, the
 * pointer being over the window, and keys with their modifiers, and last compare the engine's key
 * numbers with those of the window library.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Engine.Raylib;

namespace Hoops.Desktop.Tests;

/// <summary>
/// The window's input adapter without a window: scripted samples of a few frames go in, and the
/// frames of a real scene say what they saw. "Exact" samples carry the system's stream of button
/// events; the others only what the window library keeps (held state and its edges).
/// </summary>
public sealed class WindowInputTests
{
    private static readonly Vector2 A = new(100f, 200f);
    private static readonly Vector2 B = new(300f, 500f);
    /// <summary>
    /// A negative x lies left of the window's edge, as when a drag is carried out of it.
    /// </summary>
    private static readonly Vector2 Outside = new(-40f, 500f);

    private readonly HeadlessHost host = new();
    private readonly WindowInput input;

    public WindowInputTests() => input = new WindowInput(host.Scene);

    /// <summary>
    /// The flags after held are the button events of that frame in order, true for a press and
    /// false for a release. Exact(A, false, true, false) is a press and a release with the button
    /// up at the end.
    /// </summary>
    private static SampleFrame Exact(Vector2 at, bool held, params bool[] edges) => new(at, held, edges);

    /// <summary>What the library alone shows: its held state and its pressed / released edges.</summary>
    private static SampleFrame Library(Vector2 at, bool held, bool pressed = false, bool released = false) =>
        new(at, held, pressed && released ? [true, false] : pressed ? [true] : released ? [false] : [], Exact: false);

    /// <summary>
    /// Called without arguments it is a frame with no finger down, which is how a lifted finger
    /// shows.
    /// </summary>
    private static SampleFrame Touch(params Vector2[] touches) => new(default, false, [], Exact: false, Touches: touches);

    /// <summary>
    /// One expected entry for each frame fed in. A sample's edges are handed out one per frame, so
    /// a quick click takes two frames and a double click, with four edges, takes four before "-"
    /// appears. Where the stream lacks a release, the first two frames without the button still
    /// read "held" and the third brings "up". The opposite row has the stream release while the
    /// held flag lags one frame behind, which must not bring a second press.
    /// </summary>
    public static TheoryData<string, SampleFrame[], string[]> Clicks => new()
    {
        {
            "a click quicker than a frame, from the event stream",
            [Exact(A, false, true, false), Exact(A, false), Exact(A, false)],
            ["down@100,200", "up@100,200", "-"]
        },
        {
            "a click quicker than a frame, from the library's pressed and released edges",
            [Library(A, false, pressed: true, released: true), Library(A, false), Library(A, false)],
            ["down@100,200", "up@100,200", "-"]
        },
        {
            "two clicks within one frame are two clicks",
            [Exact(A, false, true, false, true, false), Exact(A, false), Exact(A, false), Exact(A, false), Exact(A, false)],
            ["down@100,200", "up@100,200", "down@100,200", "up@100,200", "-"]
        },
        {
            "a press in one frame and the release three frames later",
            [Exact(A, true, true), Exact(A, true), Exact(A, true), Exact(A, false, false), Exact(A, false)],
            ["down@100,200", "held", "held", "up@100,200", "-"]
        },
        {
            "the same, read from the library",
            [Library(A, true, pressed: true), Library(A, true), Library(A, true), Library(A, false, released: true), Library(A, false)],
            ["down@100,200", "held", "held", "up@100,200", "-"]
        },
        {
            "a drag from one point to another",
            [Exact(A, true, true), Exact(Vector2.Lerp(A, B, 0.5f), true), Exact(B, true), Exact(B, false, false)],
            ["down@100,200", "held", "held", "up@300,500"]
        },
        {
            "a release after the pointer left the window",
            [Exact(A, true, true), Exact(Outside, true), Exact(Outside, false, false), Exact(Outside, false)],
            ["down@100,200", "held", "up@-40,500", "-"]
        },
        {
            "a release outside the window that the library shows only as the button no longer held",
            [Library(A, true, pressed: true), Library(Outside, true), Library(Outside, false), Library(Outside, false)],
            ["down@100,200", "held", "up@-40,500", "-"]
        },
        {
            "a release the event stream never had is believed after a few frames of the library saying so",
            [Exact(A, true, true), Exact(A, false), Exact(A, false), Exact(A, false), Exact(A, false)],
            ["down@100,200", "held", "held", "up@100,200", "-"]
        },
        {
            "a release in the stream a frame before the library has it is not undone",
            [Exact(A, true, true), Exact(A, true, false), Exact(A, false), Exact(A, false)],
            ["down@100,200", "up@100,200", "-", "-"]
        },
        {
            "a touch tap",
            [Touch(B), Touch(), Touch()],
            ["down@300,500", "up@300,500", "-"]
        },
        {
            "a touch moved while held",
            [Touch(A), Touch(B), Touch()],
            ["down@100,200", "held", "up@300,500"]
        },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void Every_press_and_release_reaches_the_scene_in_order(string how, SampleFrame[] frames, string[] expected)
    {
        var seen = new List<string>();
        var sample = new InputSample();
        foreach (var f in frames)
        {
            // One sample serves all frames, so its lists must be emptied first or earlier edges
            // and touches would be fed again.
            sample.Clear();
            sample.MousePosition = f.At;
            sample.MouseHeld = f.Held;
            sample.HasExactEdges = f.Exact;
            if (f.Exact)
            {
                sample.MouseEdges.AddRange(f.Edges);
            }
            else
            {
                // The library's two flags carry no order. A frame with both set, from [true,
                // false], must still come out as a press and then a release.
                sample.MousePressed = f.Edges.Contains(true);
                sample.MouseReleased = f.Edges.Contains(false);
            }
            sample.Touches.AddRange(f.Touches ?? []);
            input.Feed(sample);
            host.Step();
            var p = host.Scene.Input;
            var at = $"@{p.Position.X:0},{p.Position.Y:0}";
            // Edges are asked before the held state, so a frame that brings a press reads "down"
            // and not "held". The position is added only to edges, rounded to whole pixels, as in
            // "up@-40,500".
            seen.Add(p.WentDown ? "down" + at : p.WentUp ? "up" + at : p.IsDown ? "held" : "-");
        }
        Assert.True(expected.SequenceEqual(seen), $"{how}: saw {string.Join(" ", seen)}");
    }

    [Fact]
    public void A_drag_is_delivered_every_frame_with_the_pointer_where_it_is()
    {
        var probe = PressTarget();
        var sample = new InputSample { HasExactEdges = true, MouseHeld = true, MousePosition = A };
        sample.MouseEdges.Add(true);
        Step(sample);
        for (var i = 1; i <= 4; i++)
        {
            // The press belongs to the first frame only. MouseHeld stays true, so from here on the
            // button is simply kept down.
            sample.MouseEdges.Clear();
            // The x offset runs 10, 20, 20, 20: the pointer rests for the last two frames, yet the
            // journal below expects a drag for those as well.
            sample.MousePosition = A + new Vector2(10f * Math.Min(i, 2), 0f);
            Step(sample);
        }
        Assert.Equal(["down", "drag", "drag", "drag", "drag"], probe.Journal);
        Assert.Equal([A, A + new Vector2(10f, 0f), A + new Vector2(20f, 0f), A + new Vector2(20f, 0f), A + new Vector2(20f, 0f)], probe.Positions);
    }

    [Fact]
    public void The_pointer_is_over_the_window_while_a_mouse_that_has_moved_is_inside_it_or_a_finger_is_down()
    {
        var seen = new List<bool>();
        void Frame(InputSample sample)
        {
            Step(sample);
            seen.Add(host.Scene.Input.IsOverWindow);
        }

        // Where the library says the mouse rests when the window opens, before it has moved, it is not taken as there.
        Frame(new InputSample { MousePosition = Vector2.Zero, MouseOnWindow = false });
        // Turning up at A is not yet taken as movement, and neither is staying there. The first
        // true comes with the move to B in the fourth frame.
        Frame(new InputSample { MousePosition = A, MouseOnWindow = true });
        Frame(new InputSample { MousePosition = A, MouseOnWindow = true });
        Frame(new InputSample { MousePosition = B, MouseOnWindow = true });
        Frame(new InputSample { MousePosition = B, MouseOnWindow = false });
        // The mouse is off the window in this frame, so the finger alone must make the pointer
        // count as over it.
        var touch = new InputSample { MouseOnWindow = false };
        touch.Touches.Add(A);
        Frame(touch);
        Frame(new InputSample { MousePosition = A, MouseOnWindow = false });
        // The mouse comes back at the same A where it was last reported, and counts at once
        // because it has already moved earlier in the test.
        Frame(new InputSample { MousePosition = A, MouseOnWindow = true });

        Assert.Equal([false, false, false, true, false, true, false, true], seen);
    }

    /// <summary>Frames in, then what the game's keymap makes of the last frame's keys.</summary>
    public static TheoryData<string, KeyFrame[], string[]> Chords => new()
    {
        { "Esc is the game's back, never a quit", [new([Key.Escape], [])], ["Back"] },
        { "Ctrl held, then Q", [new([Key.LeftControl], [Key.LeftControl]), new([Key.Q], [Key.LeftControl, Key.Q])], ["Quit"] },
        // The modifier let go before the frame that sees the key was still down as the key went down.
        { "Ctrl let go in the frame that sees Q", [new([Key.LeftControl], [Key.LeftControl]), new([Key.Q], [])], ["Quit"] },
        { "Ctrl and Q struck within one frame", [new([Key.RightControl, Key.Q], [])], ["Quit"] },
        { "Q before Ctrl is no chord", [new([Key.Q, Key.LeftControl], [Key.Q, Key.LeftControl])], [] },
        { "Alt let go in the frame that sees Enter: full screen, and no bare Enter", [new([Key.LeftAlt], [Key.LeftAlt]), new([Key.Enter], [])], ["FullScreen"] },
        { "Enter alone confirms", [new([Key.Enter], [])], ["Confirm"] },
        { "F11 toggles full screen", [new([Key.F11], [Key.F11])], ["FullScreen"] },
        { "Shift+Tab steps the focus back", [new([Key.LeftShift, Key.Tab], [Key.LeftShift, Key.Tab])], ["FocusPrevious"] },
        { "Shift with a digit is the digit", [new([Key.LeftShift, Key.Digit3], [])], ["Column"] },
        { "Ctrl with a digit is nothing of the game's", [new([Key.LeftControl, Key.Digit3], [])], [] },
        // The system's stream knows the order of every edge: what it says counts.
        { "the stream says Alt went before Enter", [new([Key.LeftAlt], [Key.LeftAlt]), new([Key.Enter], [], [KeyModifiers.None])], ["Confirm"] },
        { "the stream says Ctrl was down as Q went down", [new([Key.Q], [], [KeyModifiers.Control])], ["Quit"] },
    };

    [Theory]
    [MemberData(nameof(Chords))]
    public void A_key_reaches_the_game_with_the_modifiers_held_as_it_went_down(string how, KeyFrame[] frames, string[] actions)
    {
        // The keyboard is read directly from the scene, and the keymap is asked in the test, so
        // both the order of keys and their modifiers are checked by the action they lead to.
        var keys = host.Scene.Keyboard;
        var done = new List<string>();
        foreach (var f in frames)
        {
            var sample = new InputSample();
            sample.KeysPressed.AddRange(f.Pressed);
            sample.KeysHeld.AddRange(f.Held);
            // One modifier entry for each pressed key, in the same order. Rows without it leave
            // WindowInput to work the modifiers out from the order of presses and the keys held:
            // in "Q before Ctrl", Ctrl is held at the end of the frame but must not count for Q.
            if (f.Exact is { } exact)
                sample.KeysPressedModifiers.AddRange(exact);
            input.Feed(sample);
            host.Step();
            // Only the last frame's actions are kept, so the frame that merely puts a modifier
            // down does not matter to the result.
            done.Clear();
            // KeysWentDown and ModifiersWentDown run in parallel, one modifier set per key. A key
            // without a binding adds nothing, so Ctrl and Q struck together yield just "Quit".
            for (var i = 0; i < keys.KeysWentDown.Count; i++)
            {
                if (Hoops.Ui.Keymap.Find(keys.KeysWentDown[i], keys.ModifiersWentDown[i]) is { } binding)
                    done.Add(binding.Action.ToString());
            }
        }
        Assert.True(actions.SequenceEqual(done), $"{how}: the keymap did [{string.Join(", ", done)}]");
    }

    [Fact]
    public void A_key_struck_within_one_frame_goes_down_then_up_and_a_held_key_repeats()
    {
        var keys = host.Scene.Keyboard;
        var sample = new InputSample();
        sample.KeysPressed.Add(Key.Space);
        sample.KeysPressed.Add(Key.Down);
        // Down is still held at the end of the frame and Space is not, which is the only
        // difference between the two keys in this sample.
        sample.KeysHeld.Add(Key.Down);
        input.Feed(sample);
        host.Step();
        Assert.Equal([Key.Space, Key.Down], keys.KeysWentDown);

        sample.Clear();
        sample.KeysHeld.Add(Key.Down);
        sample.KeysRepeated.Add(Key.Down);
        input.Feed(sample);
        host.Step();
        // Space was pressed without being held, so its release is delivered one frame after its
        // press; the scene thus sees both edges. Down is absent from the list because it is still
        // held.
        Assert.Equal([Key.Space], keys.KeysWentUp);
        Assert.True(keys.WentDownOrRepeated(Key.Down));

        // The window loses the keyboard: what was held is let go.
        sample.Clear();
        // The cleared sample lists no held keys either, so Down has to come up in this very frame.
        // A key left down here would stay stuck while the window is in the background.
        sample.Focused = false;
        input.Feed(sample);
        host.Step();
        Assert.Equal([Key.Down], keys.KeysWentUp);
    }

    [Fact]
    public void Engine_keys_carry_the_window_library_s_numbers()
    {
        // The cast goes by number alone, so the numeric values of Key must match the library's.
        // None is left out because it stands for no key.
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
            Assert.True(Enum.IsDefined((Raylib_cs.KeyboardKey)(int)key), $"{key} = {(int)key} is no key of the window library");
        // A number can be defined and still belong to a different key, which the loop above would
        // not notice. These pairs, taken from different groups of keys, compare the identity as
        // well.
        Assert.Equal(
            [Raylib_cs.KeyboardKey.Escape, Raylib_cs.KeyboardKey.Zero, Raylib_cs.KeyboardKey.Q, Raylib_cs.KeyboardKey.F11, Raylib_cs.KeyboardKey.Kp0, Raylib_cs.KeyboardKey.RightControl, Raylib_cs.KeyboardKey.KeyboardMenu],
            new[] { Key.Escape, Key.Digit0, Key.Q, Key.F11, Key.Keypad0, Key.RightControl, Key.Menu }.Select(k => (Raylib_cs.KeyboardKey)(int)k));
    }

    /// <summary>
    /// Feeding comes before the step, so the sample is seen in the frame that this step runs.
    /// </summary>
    private void Step(InputSample sample)
    {
        input.Feed(sample);
        host.Step();
    }

    /// <summary>
    /// Sets up something for the pointer to hit: a main camera ten units back from the origin and a
    /// box 1000 units wide and high, large enough to stay under the pointer during the drag. The
    /// step at the end runs one frame with the new objects in the scene before the test feeds its
    /// first sample.
    /// </summary>
    private PointerJournal PressTarget()
    {
        var cameraObject = host.Scene.CreateObject("camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        host.Scene.MainCamera = cameraObject.AddComponent<Camera>();
        var target = host.Scene.CreateObject("target");
        target.AddComponent<BoxCollider>().Size = new Vector3(1000f, 1000f, 1f);
        var probe = target.AddComponent<PointerJournal>();
        host.Step();
        return probe;
    }
}
