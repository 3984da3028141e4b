using System.Numerics;
using Hoops.Engine;

namespace Hoops.Engine.Raylib;

/// <summary>
/// What the window read of its devices in one frame, before any of it reaches the scene. The
/// same object is filled every frame, so reading input allocates nothing.
/// </summary>
public sealed class InputSample
{
    /// <summary>The mouse in window pixels; outside the window (negative, or past its size) while a held button drags it out.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>The mouse is over the window's inside (what hover looks follow).</summary>
    public bool MouseOnWindow { get; set; } = true;

    /// <summary>The window library's held state of the left button at the end of the frame.</summary>
    public bool MouseHeld { get; set; }

    /// <summary>The library's edges: the button went down / up during the frame, as far as it saw.</summary>
    public bool MousePressed { get; set; }

    public bool MouseReleased { get; set; }

    /// <summary>
    /// True when <see cref="MouseEdges"/> comes from the system's own stream of button events,
    /// which misses nothing, not even a press and a release between two frames.
    /// </summary>
    public bool HasExactEdges { get; set; }

    /// <summary>Left-button presses (true) and releases (false) in the order they happened.</summary>
    public List<bool> MouseEdges { get; } = new(8);

    /// <summary>Positions of the touches held at the end of the frame; the first is the pointer.</summary>
    public List<Vector2> Touches { get; } = new(4);

    /// <summary>Keys pressed during the frame, in order, even those already let go.</summary>
    public List<Key> KeysPressed { get; } = new(16);

    /// <summary>
    /// For each of <see cref="KeysPressed"/>, the modifiers held as it went down, from the
    /// system's own stream of key events; none where that stream did not say (no such stream,
    /// or it did not hear that key).
    /// </summary>
    public List<KeyModifiers?> KeysPressedModifiers { get; } = new(16);

    /// <summary>Keys held at the end of the frame.</summary>
    public List<Key> KeysHeld { get; } = new(16);

    /// <summary>Held keys the system repeated during the frame.</summary>
    public List<Key> KeysRepeated { get; } = new(8);

    /// <summary>The window has the keyboard.</summary>
    public bool Focused { get; set; } = true;

    public void Clear()
    {
        MousePressed = false;
        MouseReleased = false;
        HasExactEdges = false;
        MouseEdges.Clear();
        Touches.Clear();
        KeysPressed.Clear();
        KeysPressedModifiers.Clear();
        KeysHeld.Clear();
        KeysRepeated.Clear();
    }
}
