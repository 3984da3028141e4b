using System.Runtime.InteropServices;

namespace Hoops.Engine.Raylib;

/// <summary>
/// Connections to the session's X server. A busy server can refuse a connection that comes
/// right after others closed and take the next one: a connection is tried a few times before
/// the server counts as out of reach.
/// </summary>
internal static partial class X11Server
{
    private const string LibX11 = "libX11.so.6";
    private const int Attempts = 8;

    /// <summary>Where the window library looks for its window: X under Linux, nothing to ask elsewhere.</summary>
    public static bool Applies => OperatingSystem.IsLinux();

    /// <summary>A connection to the display the environment names, or 0 when none could be had.</summary>
    public static nint Connect()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !NativeLibrary.TryLoad(LibX11, out _))
            return 0;
        var display = (nint)0;
        for (var attempt = 0; attempt < Attempts && display == 0; attempt++)
            display = XOpenDisplay(0);
        return display;
    }

    public static void Close(nint display)
    {
        if (display != 0)
            _ = XCloseDisplay(display);
    }

    [LibraryImport(LibX11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(nint display);
}
