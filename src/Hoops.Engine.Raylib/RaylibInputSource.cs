using System.Collections.Immutable;
using Hoops.Engine;
using Raylib_cs;

namespace Hoops.Engine.Raylib;

/// <summary>
/// Reads the window library's mouse, touch and keyboard state into an <see cref="InputSample"/>,
/// with the X server's own button events where there are any. Nothing else: what it means is
/// decided by <see cref="WindowInput"/>, which runs without a window.
/// </summary>
internal sealed class RaylibInputSource : IDisposable
{
    // Every engine key; the engine numbers keys as the window library does.
    private static readonly ImmutableArray<Key> Keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];
    private static readonly ImmutableArray<bool> KnownKey = BuildKnown();

    private readonly X11DeviceStream? stream;

    public RaylibInputSource(Logger log) => stream = X11DeviceStream.TryOpen(log);

    public bool HasExactButtons => stream is not null;

    /// <summary>Whether the window was uncovered or mapped since the last call: its picture must be drawn again.</summary>
    public bool TakeExposed()
    {
        if (stream is null)
            return false;
        stream.Pump();
        if (!stream.Exposed)
            return false;
        stream.Exposed = false;
        return true;
    }

    public void Read(InputSample s)
    {
        s.Clear();
        s.MousePosition = Raylib_cs.Raylib.GetMousePosition();
        s.MouseOnWindow = Raylib_cs.Raylib.IsCursorOnScreen();
        s.MouseHeld = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        s.MousePressed = Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left);
        s.MouseReleased = Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (stream is not null)
        {
            s.HasExactEdges = true;
            stream.Drain(s.MouseEdges, Raylib_cs.Raylib.IsCursorOnScreen());
        }
        var touches = Raylib_cs.Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
            s.Touches.Add(Raylib_cs.Raylib.GetTouchPosition(i));

        s.Focused = Raylib_cs.Raylib.IsWindowFocused();
        int code;
        while ((code = Raylib_cs.Raylib.GetKeyPressed()) != 0)
        {
            if (code > 0 && code < KnownKey.Length && KnownKey[code])
            {
                s.KeysPressed.Add((Key)code);
                s.KeysPressedModifiers.Add(stream?.ModifiersAtPress((Key)code));
            }
        }
        foreach (var key in Keys)
        {
            var k = (KeyboardKey)(int)key;
            if (!Raylib_cs.Raylib.IsKeyDown(k))
                continue;
            s.KeysHeld.Add(key);
            if (Raylib_cs.Raylib.IsKeyPressedRepeat(k))
                s.KeysRepeated.Add(key);
        }
    }

    public void Dispose() => stream?.Dispose();

    private static ImmutableArray<bool> BuildKnown()
    {
        var known = new bool[(int)Key.Menu + 1];
        foreach (var k in Keys)
            known[(int)k] = true;
        return [.. known];
    }
}
