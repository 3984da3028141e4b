using System.Collections.Immutable;
using System.Runtime.InteropServices;
using Hoops.Engine;

namespace Hoops.Engine.Raylib;

/// <summary>
/// Every press and release of the primary mouse button, in order, and the modifier keys held as
/// each key went down, straight from the X server (XInput 2 raw events on a connection of our
/// own). The window library keeps only the state at each frame, so a click whose press and
/// release arrive within one frame, as a quick click or a touchpad tap does, never shows there,
/// nor a Ctrl let go before the frame that sees its Q; here they do. The same connection hears
/// when our window is uncovered or mapped again: a window at rest draws nothing, so it must then
/// draw its picture once more.
/// </summary>
internal sealed unsafe partial class X11DeviceStream : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int MappingNotify = 34;
    private const int MappingPointer = 2;
    private const int XIAllMasterDevices = 1;
    private const int XIRawKeyPress = 13;
    private const int XIRawKeyRelease = 14;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int EventBytes = 192;
    private const int Expose = 12;
    private const int MapNotify = 19;
    private const long ExposureMask = 1L << 15;
    private const long StructureNotifyMask = 1L << 17;
    private const nint CardinalType = 6;

    private readonly nint display;
    private readonly int opcode;
    private readonly byte[] buttonMap = new byte[256];
    private readonly List<bool> heard = new(8);

    // Per key code: which modifier it is (none for other keys), the modifiers held at its last
    // press, and which read of the connection heard that press. A drain reports the presses heard
    // since the drain before it, those a pump between the two heard as well.
    private readonly KeyModifiers[] modifierOf = new KeyModifiers[256];
    private readonly KeyModifiers[] heldAtPress = new KeyModifiers[256];
    private readonly long[] pressRead = new long[256];
    private readonly int[] codeOfKey = new int[(int)Key.Menu + 1];
    private readonly bool[] leftHeld = new bool[4];
    private readonly bool[] rightHeld = new bool[4];
    private readonly HashSet<int> leftCodes = [];
    private bool pressAccepted;
    private long reads;
    private long reportedFrom = 1;
    private long nextReportedFrom = 1;

    private X11DeviceStream(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        ReadButtonMap();
        ReadKeyCodes();
    }

    /// <summary>Set when our window was uncovered or mapped since this was last cleared.</summary>
    public bool Exposed { get; set; }

    /// <summary>The stream on the session's X display, or null where there is none (another windowing system, an old server).</summary>
    public static X11DeviceStream? TryOpen(Logger log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        if (!NativeLibrary.TryLoad(LibX11, out _) || !NativeLibrary.TryLoad(LibXi, out _))
        {
            log.Warning("No libX11/libXi: quick clicks within one frame may be missed.");
            return null;
        }
        var display = X11Server.Connect();
        if (display == 0)
            return null;
        int major = 2, minor = 2;
        if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
            || XIQueryVersion(display, ref major, ref minor) != 0
            || major < 2 || (major == 2 && minor < 1))
        {
            // Before XInput 2.1 raw events stop during a held button's grab, so releases would be lost.
            log.Warning("The X server lacks XInput 2.1: quick clicks within one frame may be missed.");
            X11Server.Close(display);
            return null;
        }
        var mask = stackalloc byte[4];
        mask[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
        mask[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
        mask[XIRawKeyPress >> 3] |= 1 << (XIRawKeyPress & 7);
        mask[XIRawKeyRelease >> 3] |= 1 << (XIRawKeyRelease & 7);
        var selection = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
        if (XISelectEvents(display, XDefaultRootWindow(display), &selection, 1) != 0)
        {
            X11Server.Close(display);
            return null;
        }
        // The window library does not give its X window away: ours is the one our process owns.
        // The server is held meanwhile: a window that went away between our questions would be
        // an X error, and the default handler ends the process.
        _ = XGrabServer(display);
        if (FindOwnWindow(display, XDefaultRootWindow(display), Environment.ProcessId, 3) is { } own)
            _ = XSelectInput(display, own, (nint)(ExposureMask | StructureNotifyMask));
        _ = XUngrabServer(display);
        _ = XFlush(display);
        return new X11DeviceStream(display, opcode);
    }

    /// <summary>
    /// Appends the presses (true) and releases (false) read before this call (by the drain before
    /// it, or a <see cref="Pump"/> since). They come a frame late on purpose: this connection
    /// hears of a click before the window library has read it, so only now do the library's
    /// pointer position and <paramref name="pointerOverWindow"/> tell where it happened. A press
    /// counts only over the window (a click elsewhere is not ours); the release of a press that
    /// counted always does, wherever the pointer went.
    /// </summary>
    public void Drain(List<bool> edges, bool pointerOverWindow)
    {
        reportedFrom = nextReportedFrom;
        foreach (var press in heard)
        {
            if (press && pointerOverWindow && !pressAccepted)
            {
                pressAccepted = true;
                edges.Add(true);
            }
            else if (!press && pressAccepted)
            {
                pressAccepted = false;
                edges.Add(false);
            }
        }
        heard.Clear();
        Pump();
        nextReportedFrom = reads + 1;
    }

    /// <summary>
    /// Reads what the X server sent since the last look: button edges for the next
    /// <see cref="Drain"/>, key presses for the modifiers it reports, exposures into <see cref="Exposed"/>.
    /// </summary>
    public void Pump()
    {
        reads++;
        var ev = stackalloc byte[EventBytes];
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, ev);
            var type = *(int*)ev;
            if (type is Expose or MapNotify)
            {
                Exposed = true;
                continue;
            }
            if (type == MappingNotify)
            {
                // The left-handed setting changed (which physical button is primary), or the keyboard's layout.
                if (*(int*)(ev + 40) == MappingPointer)
                {
                    ReadButtonMap();
                }
                else
                {
                    _ = XRefreshKeyboardMapping(ev);
                    ReadKeyCodes();
                }
                continue;
            }
            // XGenericEventCookie: extension at 32, evtype at 36, data at 48.
            if (type != GenericEvent || *(int*)(ev + 32) != opcode || XGetEventData(display, ev) == 0)
                continue;
            var evtype = *(int*)(ev + 36);
            var data = *(byte**)(ev + 48);
            // XIRawEvent: detail (the physical button, or the key code) at 56.
            var detail = *(int*)(data + 56);
            XFreeEventData(display, ev);
            if (detail is <= 0 or > 255)
                continue;
            if (evtype is XIRawButtonPress or XIRawButtonRelease && buttonMap[detail] == 1)
                heard.Add(evtype == XIRawButtonPress);
            else if (evtype is XIRawKeyPress or XIRawKeyRelease)
                OnKey(detail, evtype == XIRawKeyPress);
        }
    }

    /// <summary>
    /// The modifiers held when <paramref name="key"/> last went down, when that press came since
    /// the last drain; none when this stream did not hear it (a key it has no code for, say).
    /// </summary>
    public KeyModifiers? ModifiersAtPress(Key key)
    {
        var k = (int)key;
        if (k <= 0 || k >= codeOfKey.Length || codeOfKey[k] is not (> 0 and <= 255) || pressRead[codeOfKey[k]] < reportedFrom)
            return null;
        return heldAtPress[codeOfKey[k]];
    }

    private void OnKey(int code, bool down)
    {
        if (modifierOf[code] is var m and not KeyModifiers.None)
        {
            // Either side of a modifier holds it; which side is kept apart by the code's slot.
            var slot = m switch { KeyModifiers.Shift => 0, KeyModifiers.Control => 1, KeyModifiers.Alt => 2, _ => 3 };
            var left = IsLeftSide(code);
            if (left)
                leftHeld[slot] = down;
            else
                rightHeld[slot] = down;
            return;
        }
        if (!down)
            return;
        heldAtPress[code] = Held();
        pressRead[code] = reads;
    }

    private KeyModifiers Held()
    {
        var m = KeyModifiers.None;
        if (leftHeld[0] || rightHeld[0])
            m |= KeyModifiers.Shift;
        if (leftHeld[1] || rightHeld[1])
            m |= KeyModifiers.Control;
        if (leftHeld[2] || rightHeld[2])
            m |= KeyModifiers.Alt;
        if (leftHeld[3] || rightHeld[3])
            m |= KeyModifiers.Super;
        return m;
    }

    private bool IsLeftSide(int code) => leftCodes.Contains(code);

    /// <summary>Which key codes the layout gives the modifiers and the game's keys.</summary>
    private void ReadKeyCodes()
    {
        Array.Clear(modifierOf);
        Array.Clear(codeOfKey);
        leftCodes.Clear();
        foreach (var (sym, modifier, left) in ModifierSymbols)
        {
            var code = XKeysymToKeycode(display, sym);
            if (code is > 0 and <= 255)
            {
                modifierOf[code] = modifier;
                if (left)
                    leftCodes.Add(code);
            }
        }
        for (var k = 1; k < codeOfKey.Length; k++)
        {
            if (SymbolOf((Key)k) is { } sym && XKeysymToKeycode(display, sym) is var code and > 0 and <= 255 && modifierOf[code] == KeyModifiers.None)
                codeOfKey[k] = code;
        }
    }

    private static readonly ImmutableArray<(nuint Sym, KeyModifiers Modifier, bool Left)> ModifierSymbols =
    [
        (0xffe1, KeyModifiers.Shift, true), (0xffe2, KeyModifiers.Shift, false),
        (0xffe3, KeyModifiers.Control, true), (0xffe4, KeyModifiers.Control, false),
        (0xffe9, KeyModifiers.Alt, true), (0xffea, KeyModifiers.Alt, false),
        (0xffeb, KeyModifiers.Super, true), (0xffec, KeyModifiers.Super, false),
    ];

    /// <summary>The X key symbol of an engine key, for the keys a chord may use; none for the rest.</summary>
    private static nuint? SymbolOf(Key key) => key switch
    {
        >= Key.A and <= Key.Z => (nuint)('a' + (key - Key.A)),
        >= Key.Digit0 and <= Key.Digit9 => (nuint)('0' + (key - Key.Digit0)),
        Key.Space => 0x20,
        Key.Escape => 0xff1b,
        Key.Enter => 0xff0d,
        Key.Tab => 0xff09,
        Key.Backspace => 0xff08,
        Key.Right => 0xff53,
        Key.Left => 0xff51,
        Key.Down => 0xff54,
        Key.Up => 0xff52,
        >= Key.F1 and <= Key.F12 => (nuint)(0xffbe + (key - Key.F1)),
        >= Key.Keypad0 and <= Key.Keypad9 => (nuint)(0xffb0 + (key - Key.Keypad0)),
        Key.KeypadEnter => 0xff8d,
        _ => null,
    };

    public void Dispose() => X11Server.Close(display);

    /// <summary>The window under <paramref name="parent"/> (down to <paramref name="depth"/> levels: a window manager's frames lie between) whose _NET_WM_PID is <paramref name="pid"/>.</summary>
    private static nint? FindOwnWindow(nint display, nint parent, int pid, int depth)
    {
        var atom = XInternAtom(display, "_NET_WM_PID", 1);
        if (atom == 0 || XQueryTree(display, parent, out _, out _, out var children, out var count) == 0)
            return null;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var w = children[i];
                if (XGetWindowProperty(display, w, atom, 0, 1, 0, CardinalType, out _, out var format, out var items, out _, out var data) == 0 && data != null)
                {
                    var owner = format == 32 && items == 1 ? (long)*(nint*)data : -1;
                    _ = XFree(data);
                    if (owner == pid)
                        return w;
                }
            }
            if (depth > 1)
            {
                for (var i = 0; i < count; i++)
                {
                    if (FindOwnWindow(display, children[i], pid, depth - 1) is { } found)
                        return found;
                }
            }
            return null;
        }
        finally
        {
            if (children != null)
                _ = XFree(children);
        }
    }

    private void ReadButtonMap()
    {
        var map = stackalloc byte[255];
        var n = XGetPointerMapping(display, map, 255);
        Array.Clear(buttonMap);
        for (var i = 0; i < 255; i++)
            buttonMap[i + 1] = i < n ? map[i] : (byte)(i + 1);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(LibX11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(LibX11)]
    private static partial int XPending(nint display);

    [LibraryImport(LibX11)]
    private static partial int XGrabServer(nint display);

    [LibraryImport(LibX11)]
    private static partial int XUngrabServer(nint display);

    [LibraryImport(LibX11)]
    private static partial int XSelectInput(nint display, nint window, nint mask);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint* children, out uint count);

    [LibraryImport(LibX11)]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int format, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(LibX11)]
    private static partial int XFree(void* data);

    [LibraryImport(LibX11)]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport(LibX11)]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(LibX11)]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(LibX11)]
    private static partial int XFlush(nint display);

    [LibraryImport(LibX11)]
    private static partial int XGetPointerMapping(nint display, byte* map, int count);

    [LibraryImport(LibX11)]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport(LibX11)]
    private static partial int XRefreshKeyboardMapping(byte* mappingEvent);

    [LibraryImport(LibXi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(LibXi)]
    private static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
