using System.Numerics;
using Hoops.Engine;

namespace Hoops.Engine.Raylib;

/// <summary>
/// Turns each frame's <see cref="InputSample"/> into the scene's pointer and keyboard input, and
/// picks out the window-level keys (Ctrl+Q, F11, Alt+Enter), which the game never sees. Esc is
/// an ordinary key here: the game decides what it does.
/// </summary>
public sealed class WindowInput
{
    /// <summary>
    /// Frames the library's held state may disagree with an exact event stream before it is
    /// believed: the two arrive by different roads and can be a frame apart.
    /// </summary>
    public const int StaleFrames = 3;

    private readonly PointerInput pointer;
    private readonly KeyboardInput keyboard;
    private readonly List<Key> keysDown = new(16);
    private bool down;
    private bool touching;
    private Vector2 lastPosition;
    private int disagreeingFrames;
    private Vector2? parkedAt;
    private bool mouseMoved;

    public WindowInput(PointerInput pointer, KeyboardInput keyboard)
    {
        this.pointer = pointer;
        this.keyboard = keyboard;
    }

    public WindowInput(Scene scene)
        : this(scene.Input, scene.Keyboard)
    {
    }

    /// <summary>The button as this adapter has passed it on.</summary>
    public bool PointerDown => down;

    public WindowCommands Feed(InputSample sample)
    {
        FeedPointer(sample);
        pointer.SetOverWindow(touching || (MouseUsed(sample) && sample.MouseOnWindow));
        return FeedKeys(sample);
    }

    private void FeedPointer(InputSample s)
    {
        // A touch screen drives the pointer while a finger is down; the mouse events the system
        // makes up from the same touch are ignored meanwhile.
        if (s.Touches.Count > 0)
        {
            var at = s.Touches[0];
            if (!touching && down)
                Set(false, lastPosition);
            touching = true;
            Set(true, at);
            return;
        }
        if (touching)
        {
            touching = false;
            Set(false, lastPosition);
            disagreeingFrames = 0;
            return;
        }

        var position = s.MousePosition;
        if (s.HasExactEdges)
        {
            foreach (var press in s.MouseEdges)
                Set(press, position);
            // Trust the stream, but not past a few frames of the library saying otherwise (a
            // release the stream never had, say).
            disagreeingFrames = s.MouseEdges.Count == 0 && s.MouseHeld != down ? disagreeingFrames + 1 : 0;
            if (disagreeingFrames >= StaleFrames)
            {
                disagreeingFrames = 0;
                Set(s.MouseHeld, position);
            }
            else
            {
                Set(down, position);
            }
            return;
        }

        // The library's own edges: a press and a release in one frame is a full tap.
        if (down && s.MouseReleased && s.MousePressed)
        {
            Set(false, position);
            Set(true, position);
        }
        else
        {
            if (!down && s.MousePressed)
                Set(true, position);
            if (down && s.MouseReleased)
                Set(false, position);
        }
        // Whatever the edges left out (a release outside the window the library did not report
        // as an edge), the held state settles.
        Set(s.MouseHeld, position);
    }

    /// <summary>
    /// Whether the mouse has moved or been pressed since the window opened: until then the window
    /// library reports it resting in the middle of the window, wherever it really is.
    /// </summary>
    private bool MouseUsed(InputSample s)
    {
        if (mouseMoved)
            return true;
        mouseMoved = s.MouseHeld || s.MousePressed || s.MouseEdges.Count > 0 || (parkedAt is { } parked && s.MousePosition != parked);
        // The first place it is reported on the window is where it rests.
        if (s.MouseOnWindow)
            parkedAt ??= s.MousePosition;
        return mouseMoved;
    }

    private void Set(bool pressed, Vector2 at)
    {
        down = pressed;
        lastPosition = at;
        pointer.Feed(at, pressed);
    }

    private WindowCommands FeedKeys(InputSample s)
    {
        var commands = WindowCommands.None;
        if (!s.Focused)
        {
            // Keys let go while another window has the keyboard never come back as releases.
            foreach (var k in keysDown)
                keyboard.Feed(k, false);
            keysDown.Clear();
        }

        // Modifiers as they stood when each key of the frame went down, in order.
        var control = Held(s, Key.LeftControl) || Held(s, Key.RightControl);
        var alt = Held(s, Key.LeftAlt) || Held(s, Key.RightAlt);
        foreach (var key in s.KeysPressed)
        {
            var command = key switch
            {
                Key.Q when control => WindowCommands.Quit,
                Key.F11 => WindowCommands.ToggleFullscreen,
                Key.Enter or Key.KeypadEnter when alt => WindowCommands.ToggleFullscreen,
                _ => WindowCommands.None,
            };
            if (command != WindowCommands.None)
            {
                // The game never sees a window key go down, so it never sees it go up.
                commands |= command;
                continue;
            }
            control |= key is Key.LeftControl or Key.RightControl;
            alt |= key is Key.LeftAlt or Key.RightAlt;
            if (keysDown.Contains(key))
            {
                // Pressed again after a release that fell between frames.
                keyboard.Feed(key, false);
            }
            else
            {
                keysDown.Add(key);
            }
            keyboard.Feed(key, true);
        }

        for (var i = keysDown.Count - 1; i >= 0; i--)
        {
            if (s.KeysHeld.Contains(keysDown[i]))
                continue;
            keyboard.Feed(keysDown[i], false);
            keysDown.RemoveAt(i);
        }
        foreach (var k in s.KeysRepeated)
        {
            if (keysDown.Contains(k))
                keyboard.Repeat(k);
        }
        return commands;
    }

    private static bool Held(InputSample s, Key key) => s.KeysHeld.Contains(key) && !s.KeysPressed.Contains(key);
}
