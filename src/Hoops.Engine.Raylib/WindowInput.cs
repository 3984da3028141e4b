using System.Numerics;
using Hoops.Engine;

namespace Hoops.Engine.Raylib;

/// <summary>
/// Turns each frame's <see cref="InputSample"/> into the scene's pointer and keyboard input.
/// Every key reaches the scene, with the modifiers held as it went down: the game's keymap
/// decides what any of them does (quitting and full screen too, which it asks of the platform).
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

    public void Feed(InputSample sample)
    {
        FeedPointer(sample);
        pointer.SetOverWindow(touching || (MouseUsed(sample) && sample.MouseOnWindow));
        FeedKeys(sample);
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

    private void FeedKeys(InputSample s)
    {
        if (!s.Focused)
        {
            // Keys let go while another window has the keyboard never come back as releases.
            foreach (var k in keysDown)
                keyboard.Feed(k, false);
            keysDown.Clear();
        }

        // Presses first, in order, then what was let go: a modifier held before a key, and let
        // go in the same frame, was still down as the key went down. Where the system's stream
        // says which modifiers were held, that is what counts.
        for (var i = 0; i < s.KeysPressed.Count; i++)
        {
            var key = s.KeysPressed[i];
            if (keysDown.Contains(key))
            {
                // Pressed again after a release that fell between frames.
                keyboard.Feed(key, false);
            }
            else
            {
                keysDown.Add(key);
            }
            if (i < s.KeysPressedModifiers.Count && s.KeysPressedModifiers[i] is { } held)
                keyboard.Feed(key, true, held);
            else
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
    }
}
