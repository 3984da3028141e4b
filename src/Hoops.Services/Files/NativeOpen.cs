using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hoops.Services;

/// <summary>
/// Opens a file the way .NET cannot: without following a symbolic link in its last part and
/// without waiting (a FIFO opened for reading would otherwise block until a writer comes), and
/// takes the data folder's lock on it. Reading on Linux and macOS, writing and the lock on Linux;
/// elsewhere each call says it cannot and the caller opens as usual.
/// </summary>
public static partial class NativeOpen
{
    private const int ReadOnly = 0;
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;

    /// <summary>An open handle, or null with the OS error number when the open failed; false when this platform has no such open.</summary>
    public static bool TryOpen(string path, out SafeFileHandle? handle, out int error) =>
        TryOpen(path, Access.Read, out handle, out error);

    /// <summary>
    /// As <see cref="TryOpen(string, out SafeFileHandle?, out int)"/>, for reading and writing,
    /// creating the file (owner read and write, others read) when missing; <paramref name="append"/>
    /// makes every write go to the end.
    /// </summary>
    public static bool TryOpenForWriting(string path, bool append, out SafeFileHandle? handle, out int error) =>
        TryOpen(path, append ? Access.Append : Access.Write, out handle, out error);

    /// <summary>
    /// Takes the exclusive lock (flock) on an open file without waiting: true when taken; false with
    /// <paramref name="held"/> when another process holds it, else with the OS error number.
    /// Throws <see cref="PlatformNotSupportedException"/> where there is no such lock.
    /// </summary>
    public static bool TryLock(SafeFileHandle handle, out bool held, out int error)
    {
        ArgumentNullException.ThrowIfNull(handle);
        held = false;
        error = 0;
        if (!OperatingSystem.IsLinux())
            throw new PlatformNotSupportedException("flock");
        if (Flock(handle, LockExclusive | LockNoWait) == 0)
            return true;
        error = Marshal.GetLastPInvokeError();
        held = error == 11; // EWOULDBLOCK
        return false;
    }

    /// <summary>True for the OS error numbers of a symbolic link refused by the open (ELOOP on Linux, macOS).</summary>
    public static bool IsLinkRefused(int error) => error is 40 or 62;

    /// <summary>The OS's own words for an error number.</summary>
    public static string Describe(int error) =>
        IsLinkRefused(error) ? "it is a symbolic link" : Marshal.GetPInvokeErrorMessage(error);

    private enum Access
    {
        Read,
        Write,
        Append,
    }

    private static bool TryOpen(string path, Access access, out SafeFileHandle? handle, out int error)
    {
        handle = null;
        error = 0;
        if (Flags(access) is not { } flags)
            return false;
        var fd = Open(path, flags, 0b110_100_100);
        if (fd < 0)
        {
            error = Marshal.GetLastPInvokeError();
            return true;
        }
        handle = new SafeFileHandle(fd, ownsHandle: true);
        return true;
    }

    // O_NOFOLLOW | O_CLOEXEC, with O_NONBLOCK to read and O_RDWR | O_CREAT (| O_APPEND) to write, whose
    // numbers differ between systems and processors. On macOS only reading: the mode of a file
    // made is a variadic argument there, which this call cannot pass on every processor.
    private static int? Flags(Access access)
    {
        if (OperatingSystem.IsLinux())
        {
            var noFollow = RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 or Architecture.X86 => 0x20000,
                Architecture.Arm64 or Architecture.Arm => 0x8000,
                _ => (int?)null,
            };
            // Read and write, never write only: that open of a FIFO would wait for a reader.
            var open = access switch
            {
                Access.Write => 0x2 | 0x40,
                Access.Append => 0x2 | 0x40 | 0x400,
                _ => ReadOnly | 0x800,
            };
            return noFollow is { } n ? n | 0x80000 | open : null;
        }
        if (OperatingSystem.IsMacOS() && access == Access.Read)
            return 0x100 | 0x4 | 0x1000000;
        return null;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(SafeFileHandle handle, int operation);
}
