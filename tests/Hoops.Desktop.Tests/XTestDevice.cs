using System.Runtime.InteropServices;

namespace Hoops.Desktop.Tests;

/// <summary>
/// A mouse and keyboard driven through the X server's test extension, as xdotool does: the
/// window receives what a real device would send, by the same road.
/// </summary>
internal sealed partial class XTestDevice : IDisposable
{
    public const uint Escape = 0xff1b;
    public const uint ControlLeft = 0xffe3;
    public const uint LetterQ = 0x0071;
    public const uint F11 = 0xffc8;

    private readonly nint display;

    public XTestDevice(string displayName)
    {
        display = XOpenDisplay(displayName);
        if (display == 0)
            throw new InvalidOperationException($"Cannot open display {displayName}");
    }

    public void MoveTo(int x, int y)
    {
        _ = XTestFakeMotionEvent(display, -1, x, y, 0);
        _ = XSync(display, 0);
    }

    /// <summary>Press and release with nothing between: both reach the window within one frame.</summary>
    public void Click(int x, int y)
    {
        _ = XTestFakeMotionEvent(display, -1, x, y, 0);
        _ = XTestFakeButtonEvent(display, 1, 1, 0);
        _ = XTestFakeButtonEvent(display, 1, 0, 0);
        _ = XSync(display, 0);
    }

    /// <summary>Keys down in order, then up in reverse: a chord such as Ctrl+Q.</summary>
    public void Keys(params uint[] keysyms)
    {
        foreach (var k in keysyms)
            _ = XTestFakeKeyEvent(display, XKeysymToKeycode(display, k), 1, 0);
        foreach (var k in keysyms.Reverse())
            _ = XTestFakeKeyEvent(display, XKeysymToKeycode(display, k), 0, 0);
        _ = XSync(display, 0);
    }

    /// <summary>Key presses (true) and releases (false) in this order, with nothing between: all reach the window within one frame.</summary>
    public void KeyEvents(params (uint Keysym, bool Down)[] events)
    {
        foreach (var (k, down) in events)
            _ = XTestFakeKeyEvent(display, XKeysymToKeycode(display, k), down ? 1 : 0, 0);
        _ = XSync(display, 0);
    }

    public void Dispose() => _ = XCloseDisplay(display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
