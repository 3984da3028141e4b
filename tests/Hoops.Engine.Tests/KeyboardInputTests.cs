/*
 * Feeds key, pointer and window-size changes into a headless host and checks what the scene's
 * input objects report. Key changes are queued when fed and become visible only once a frame is
 * stepped, so the tests feed first, step, and then read. At most one change per key is applied in
 * a frame, which keeps a quick tap from being lost. Later tests cover modifiers, system repeats,
 * letting go of all keys, and which device was used last.
 */
namespace Hoops.Engine.Tests;

/// <summary>Keys fed through the host as the window feeds them, seen by frames.</summary>
public sealed class KeyboardInputTests
{
    private readonly HeadlessHost host = new();

    private KeyboardInput Keys => host.Scene.Keyboard;

    /// <summary>
    /// Steps the host and notes one word per frame for the key, giving a sequence to compare with
    /// the expected one.
    /// </summary>
    private List<string> Frames(Key key, int frames)
    {
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            // The changes are tested before the held state, because a key that has just gone down
            // also counts as down and would otherwise read as held.
            seen.Add(Keys.WentDown(key) ? "down" : Keys.WentUp(key) ? "up" : Keys.IsDown(key) ? "held" : "-");
        }
        return seen;
    }

    /// <summary>
    /// Each case has a name for the failure message, the edges fed before any frame, and the state
    /// expected on each frame. Four edges therefore need four frames, and a fifth shows that
    /// nothing is left over.
    /// </summary>
    public static TheoryData<string, string[], string[]> Strokes => new()
    {
        { "struck between two frames", ["down", "up"], ["down", "up", "-"] },
        { "struck twice between two frames", ["down", "up", "down", "up"], ["down", "up", "down", "up", "-"] },
        { "pressed and left held", ["down"], ["down", "held", "held"] },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Every_press_and_release_is_seen_one_change_a_frame(string how, string[] fed, string[] expected)
    {
        foreach (var edge in fed)
            Keys.Feed(Key.Space, edge == "down");
        Assert.True(expected.SequenceEqual(Frames(Key.Space, expected.Length)), how);
    }

    [Fact]
    public void Keys_struck_together_go_down_on_the_same_frame_in_the_order_pressed()
    {
        Keys.Feed(Key.Right, true);
        Keys.Feed(Key.Enter, true);
        // Right has already changed once in the coming frame, so its release is held back to the
        // next one, while Enter stays down.
        Keys.Feed(Key.Right, false);
        host.Step();
        Assert.Equal([Key.Right, Key.Enter], Keys.KeysWentDown);
        host.Step();
        Assert.Equal([Key.Right], Keys.KeysWentUp);
        Assert.True(Keys.IsDown(Key.Enter));
    }

    [Fact]
    public void A_key_with_modifiers_is_told_apart_from_the_bare_key()
    {
        host.PressKey(Key.RightControl);
        host.PressKey(Key.Q);
        host.Step();
        Assert.Equal(KeyModifiers.Control, Keys.Modifiers);
        Assert.True(Keys.WentDown(Key.Q, KeyModifiers.Control));
        // None asks for no modifiers at all, not for any modifiers, so it fails while Control is
        // held.
        Assert.False(Keys.WentDown(Key.Q, KeyModifiers.None));

        host.ReleaseKey(Key.Q);
        host.ReleaseKey(Key.RightControl);
        host.Step();
        // The helper returns with the release frame as the current one, so WentUp holds without
        // another step.
        host.Key(Key.Q);
        Assert.True(Keys.WentUp(Key.Q));
        Assert.Equal(KeyModifiers.None, Keys.Modifiers);
    }

    [Fact]
    public void The_system_repeat_of_a_held_key_counts_only_on_the_frames_it_came()
    {
        host.PressKey(Key.Down);
        host.Step();
        Assert.True(Keys.WentDownOrRepeated(Key.Down));
        host.Step();
        Assert.False(Keys.WentDownOrRepeated(Key.Down));
        // A repeat counts for one frame only, and never as a fresh press: WentDown stays false.
        Keys.Repeat(Key.Down);
        host.Step();
        Assert.True(Keys.WentDownOrRepeated(Key.Down));
        Assert.False(Keys.WentDown(Key.Down));
        host.Step();
        Assert.False(Keys.WentDownOrRepeated(Key.Down));

        // A repeat for a key that is not held is noise.
        Keys.Repeat(Key.Up);
        host.Step();
        Assert.False(Keys.WentDownOrRepeated(Key.Up));
    }

    [Fact]
    public void Releasing_everything_lets_go_of_held_keys_on_the_next_frame()
    {
        host.PressKey(Key.A);
        host.PressKey(Key.LeftShift);
        host.Step();
        // The releases go through the same frame step as ordinary ones, so they are reported as
        // WentUp in the order the keys were pressed.
        Keys.ReleaseAll();
        host.Step();
        Assert.Equal([Key.A, Key.LeftShift], Keys.KeysWentUp);
        Assert.Equal(KeyModifiers.None, Keys.Modifiers);
    }

    [Fact]
    public void The_last_used_device_follows_key_presses_pointer_presses_and_real_mouse_moves()
    {
        var devices = host.Scene.InputDevices;
        var changes = new List<InputDevice>();
        // Subscribed before the first move, yet that move adds no entry, since the pointer is
        // already the last used device.
        devices.Changed += changes.Add;
        host.MoveTo(new Vector2(100f, 100f));
        host.Step();
        Assert.Equal(InputDevice.Pointer, devices.LastUsed);

        // A modifier alone (Alt+Tab away, say) is not keyboard play.
        host.Key(Key.LeftAlt);
        Assert.Equal(InputDevice.Pointer, devices.LastUsed);
        host.Key(Key.Right);
        Assert.Equal(InputDevice.Keyboard, devices.LastUsed);

        // A bumped mouse is not a player reaching for it.
        host.MoveTo(new Vector2(103f, 100f));
        host.Step();
        Assert.Equal(InputDevice.Keyboard, devices.LastUsed);

        host.Key(Key.Left);
        // The move to 103 was 3 units and was ignored. This one ends 7 units further on, which is
        // enough to count.
        host.MoveTo(new Vector2(110f, 100f));
        host.Step();
        Assert.Equal(InputDevice.Pointer, devices.LastUsed);

        host.Key(Key.Enter);
        host.Tap(new Vector2(100f, 100f));
        Assert.Equal(InputDevice.Pointer, devices.LastUsed);
        // Only real switches are announced: the lone Alt press, the bumped mouse and the first
        // move leave no entry.
        Assert.Equal([InputDevice.Keyboard, InputDevice.Pointer, InputDevice.Keyboard, InputDevice.Pointer], changes);
    }

    [Fact]
    public void A_new_screen_size_is_announced_once()
    {
        var sizes = new List<(int, int)>();
        host.Scene.Platform.ScreenSizeChanged += (w, h) => sizes.Add((w, h));
        // Raises no event, because this is already the host's size. Only the first change to 800
        // by 600 does.
        host.Resize(540, 960);
        host.Resize(800, 600);
        host.Resize(800, 600);
        Assert.Equal([(800, 600)], sizes);
    }
}
