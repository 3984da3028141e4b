using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hoops.Services;

/// <summary>
/// Opens a file for reading the way .NET cannot: without following a symbolic link in its last
/// part and without waiting (a FIFO opened for reading would otherwise block until a writer comes).
/// Linux and macOS; elsewhere <see cref="TryOpen"/> says it cannot and the caller opens as usual.
/// </summary>
internal static partial class NativeOpen
{
    private const int ReadOnly = 0;

    /// <summary>An open handle, or null with the OS error number when the open failed; false when this platform has no such open.</summary>
    public static bool TryOpen(string path, out SafeFileHandle? handle, out int error)
    {
        handle = null;
        error = 0;
        if (Flags() is not { } flags)
            return false;
        var fd = Open(path, ReadOnly | flags);
        if (fd < 0)
        {
            error = Marshal.GetLastPInvokeError();
            return true;
        }
        handle = new SafeFileHandle(fd, ownsHandle: true);
        return true;
    }

    // O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, whose numbers differ between systems and processors.
    private static int? Flags()
    {
        if (OperatingSystem.IsLinux())
        {
            var noFollow = RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 or Architecture.X86 => 0x20000,
                Architecture.Arm64 or Architecture.Arm => 0x8000,
                _ => (int?)null,
            };
            return noFollow is { } n ? n | 0x800 | 0x80000 : null;
        }
        if (OperatingSystem.IsMacOS())
            return 0x100 | 0x4 | 0x1000000;
        return null;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
