using System.Runtime.InteropServices;

namespace Hoops.Desktop.Tests;

/// <summary>Another program's window laid over the whole screen and taken away again, as a player's other windows come and go.</summary>
internal static partial class XCover
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>Covers the screen of <paramref name="display"/> with a plain window, then removes it, leaving what was under it to be drawn again.</summary>
    public static void CoverAndUncover(string display)
    {
        var x = XOpenDisplay(display);
        if (x == 0)
            throw new InvalidOperationException($"cannot open the display {display}");
        try
        {
            var root = XDefaultRootWindow(x);
            var cover = XCreateSimpleWindow(x, root, 0, 0, 4000, 4000, 0, 0, 0);
            _ = XMapRaised(x, cover);
            _ = XSync(x, 0);
            Thread.Sleep(100);
            _ = XUnmapWindow(x, cover);
            _ = XDestroyWindow(x, cover);
            _ = XSync(x, 0);
        }
        finally
        {
            _ = XCloseDisplay(x);
        }
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(LibX11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(LibX11)]
    private static partial nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height, uint borderWidth, nuint border, nuint background);

    [LibraryImport(LibX11)]
    private static partial int XMapRaised(nint display, nint window);

    [LibraryImport(LibX11)]
    private static partial int XUnmapWindow(nint display, nint window);

    [LibraryImport(LibX11)]
    private static partial int XDestroyWindow(nint display, nint window);

    [LibraryImport(LibX11)]
    private static partial int XSync(nint display, int discard);
}
