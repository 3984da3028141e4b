namespace Hoops.Engine;

/// <summary>
/// The keyboard as frames see it: keys held, keys that went down or up this frame, the system's
/// key repeat, and the modifiers. The host feeds presses and releases (<see cref="Feed(Key, bool)"/>)
/// any time; each frame takes them in order, one change per key, so a key pressed and released
/// between two frames is seen going down on one frame and up on the next. Each key that goes
/// down keeps the modifiers held as it went down: a chord counts even when its modifier was let
/// go before the frame that sees the key.
/// </summary>
public sealed class KeyboardInput
{
    private const int KeyCount = (int)Key.Menu + 1;

    // Far more than fingers make in a frame; past it the oldest waiting change is dropped.
    private const int QueueLimit = 64;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] rawHeld = new bool[KeyCount];
    private readonly bool[] changed = new bool[KeyCount];
    private readonly bool[] repeated = new bool[KeyCount];
    private readonly bool[] rawRepeated = new bool[KeyCount];
    private readonly List<Key> wentDown = [];
    private readonly List<KeyModifiers> wentDownWith = [];
    private readonly List<Key> wentUp = [];
    private List<(Key Key, bool Down, KeyModifiers With)> waiting = new(QueueLimit);
    private List<(Key Key, bool Down, KeyModifiers With)> deferred = new(QueueLimit);

    /// <summary>Keys that went down this frame, in the order they were pressed.</summary>
    public IReadOnlyList<Key> KeysWentDown => wentDown;

    /// <summary>The modifiers held as each key of <see cref="KeysWentDown"/> went down, in the same order.</summary>
    public IReadOnlyList<KeyModifiers> ModifiersWentDown => wentDownWith;

    /// <summary>Keys that went up this frame.</summary>
    public IReadOnlyList<Key> KeysWentUp => wentUp;

    public KeyModifiers Modifiers { get; private set; }

    /// <summary>A key other than a modifier went down this frame.</summary>
    public bool AnyKeyWentDown { get; private set; }

    public bool IsDown(Key key) => Valid(key) && held[(int)key];

    public bool WentDown(Key key) => Valid(key) && held[(int)key] && changed[(int)key];

    public bool WentUp(Key key) => Valid(key) && !held[(int)key] && changed[(int)key];

    /// <summary>Went down this frame, or is held and the system repeated it (for stepping through a list, say).</summary>
    public bool WentDownOrRepeated(Key key) => WentDown(key) || (IsDown(key) && repeated[(int)key]);

    /// <summary>Went down this frame with exactly these modifiers held as it went down.</summary>
    public bool WentDown(Key key, KeyModifiers modifiers)
    {
        if (!WentDown(key))
            return false;
        var i = wentDown.IndexOf(key);
        return wentDownWith[i] == modifiers;
    }

    public static bool IsModifier(Key key) => key is Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl
        or Key.LeftAlt or Key.RightAlt or Key.LeftSuper or Key.RightSuper;

    /// <summary>
    /// A key went down (true) or up (false); repeated presses of a held key are ignored. A key
    /// going down takes the modifiers fed as held before it.
    /// </summary>
    public void Feed(Key key, bool down) => Feed(key, down, RawModifiers());

    /// <summary>A key went down with <paramref name="heldAtPress"/> held, as the host saw them at that moment (its own record of the order of events).</summary>
    public void Feed(Key key, bool down, KeyModifiers heldAtPress)
    {
        if (!Valid(key) || rawHeld[(int)key] == down)
            return;
        rawHeld[(int)key] = down;
        if (waiting.Count >= QueueLimit)
            waiting.RemoveAt(0);
        waiting.Add((key, down, heldAtPress));
    }

    /// <summary>The system repeated a held key (its auto-repeat); seen by the next frame.</summary>
    public void Repeat(Key key)
    {
        if (Valid(key) && rawHeld[(int)key])
            rawRepeated[(int)key] = true;
    }

    /// <summary>Lets go of every key, as when the window loses the keyboard.</summary>
    public void ReleaseAll()
    {
        for (var k = 0; k < KeyCount; k++)
            Feed((Key)k, false);
    }

    internal void BeginFrame()
    {
        foreach (var k in wentDown)
            changed[(int)k] = false;
        foreach (var k in wentUp)
            changed[(int)k] = false;
        wentDown.Clear();
        wentDownWith.Clear();
        wentUp.Clear();
        AnyKeyWentDown = false;
        Array.Copy(rawRepeated, repeated, KeyCount);
        Array.Clear(rawRepeated);

        // A key changes at most once a frame; its later changes wait, in order, for the next.
        deferred.Clear();
        foreach (var (key, down, with) in waiting)
        {
            var k = (int)key;
            if (changed[k])
            {
                deferred.Add((key, down, with));
                continue;
            }
            if (held[k] == down)
                continue;
            held[k] = down;
            changed[k] = true;
            if (down)
            {
                wentDown.Add(key);
                wentDownWith.Add(with);
                if (!IsModifier(key))
                    AnyKeyWentDown = true;
            }
            else
            {
                wentUp.Add(key);
            }
        }
        var next = deferred;
        deferred = waiting;
        waiting = next;

        // Spelled out, so no build of the frame loop makes a list of keys to look at.
        var modifiers = KeyModifiers.None;
        if (Held(Key.LeftShift, Key.RightShift))
            modifiers |= KeyModifiers.Shift;
        if (Held(Key.LeftControl, Key.RightControl))
            modifiers |= KeyModifiers.Control;
        if (Held(Key.LeftAlt, Key.RightAlt))
            modifiers |= KeyModifiers.Alt;
        if (Held(Key.LeftSuper, Key.RightSuper))
            modifiers |= KeyModifiers.Super;
        Modifiers = modifiers;
    }

    private bool Held(Key left, Key right) => held[(int)left] || held[(int)right];

    // The modifiers as fed so far, ahead of the frames.
    private KeyModifiers RawModifiers()
    {
        var m = KeyModifiers.None;
        if (rawHeld[(int)Key.LeftShift] || rawHeld[(int)Key.RightShift])
            m |= KeyModifiers.Shift;
        if (rawHeld[(int)Key.LeftControl] || rawHeld[(int)Key.RightControl])
            m |= KeyModifiers.Control;
        if (rawHeld[(int)Key.LeftAlt] || rawHeld[(int)Key.RightAlt])
            m |= KeyModifiers.Alt;
        if (rawHeld[(int)Key.LeftSuper] || rawHeld[(int)Key.RightSuper])
            m |= KeyModifiers.Super;
        return m;
    }

    private static bool Valid(Key key) => key > Key.None && (int)key < KeyCount;
}
