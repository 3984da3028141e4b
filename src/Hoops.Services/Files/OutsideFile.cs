using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Hoops.Services;

/// <summary>
/// Reads a file that came from outside the game (a push message dropped in the inbox, a settings
/// or values file named on the command line, state files in the data folder) within limits: a
/// regular, non-empty file of at most a given size, checked before it is opened for reading and
/// again on the open handle. A FIFO, a device, a folder or, where links are refused, a symbolic
/// link is never read, and nothing larger than the limit is ever held in memory.
/// </summary>
internal static class OutsideFile
{
    // Bad bytes read as the replacement character; no byte-order mark is written or expected.
    private static Encoding Utf8 => Encoding.UTF8;

    /// <summary>The file's text (UTF-8, a byte order mark dropped), or false with the reason in a few words.</summary>
    /// <param name="followLinks">False refuses a path whose last part is a symbolic link.</param>
    public static bool TryReadText(string path, long maxBytes, bool followLinks, out string text, out string problem)
    {
        text = "";
        if (!TryReadBytes(path, maxBytes, followLinks, out var bytes, out problem))
            return false;
        var start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        text = Utf8.GetString(bytes, start, bytes.Length - start);
        return true;
    }

    public static bool TryReadBytes(string path, long maxBytes, bool followLinks, out byte[] bytes, out string problem)
    {
        bytes = [];
        using var handle = TryOpen(path, maxBytes, followLinks, out problem);
        return handle is not null && TryReadHandle(handle, maxBytes, out bytes, out problem);
    }

    /// <summary>True when the file passes every check and opens for reading; nothing is read.</summary>
    public static bool CanRead(string path, long maxBytes, bool followLinks, out string problem)
    {
        using var handle = TryOpen(path, maxBytes, followLinks, out problem);
        return handle is not null;
    }

    private static SafeFileHandle? TryOpen(string path, long maxBytes, bool followLinks, out string problem)
    {
        problem = "";
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                if (!followLinks)
                {
                    problem = "it is a symbolic link";
                    return null;
                }
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not { } target)
                {
                    problem = "it is a symbolic link to nothing";
                    return null;
                }
                info = new FileInfo(target.FullName);
            }
            if (Directory.Exists(info.FullName))
            {
                problem = "it is a folder";
                return null;
            }
            if (!info.Exists)
            {
                problem = "no such file";
                return null;
            }
            // Pipes, sockets and devices report no length: refusing empty files keeps them all out.
            if (info.Length == 0)
            {
                problem = "it is empty or not a regular file";
                return null;
            }
            if (info.Length > maxBytes)
            {
                problem = $"it is {info.Length} bytes, more than the {maxBytes} allowed";
                return null;
            }
            return OpenForReading(info.FullName, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static SafeFileHandle? OpenForReading(string path, out string problem)
    {
        problem = "";
        if (NativeOpen.TryOpen(path, out var handle, out var error))
        {
            if (handle is null)
                problem = error == 40 || error == 62 ? "it is a symbolic link" : $"cannot open it (error {error})";
            return handle;
        }
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
    }

    // The handle is checked again: what was opened may not be what was looked at a moment before.
    private static bool TryReadHandle(SafeFileHandle handle, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        long length;
        try
        {
            length = RandomAccess.GetLength(handle);
        }
        catch (NotSupportedException)
        {
            problem = "it is not a regular file";
            return false;
        }
        if (length <= 0 || length > maxBytes)
        {
            problem = length <= 0 ? "it is empty or not a regular file" : $"it is {length} bytes, more than the {maxBytes} allowed";
            return false;
        }
        // One byte more than it claims, to see a file that grows while read.
        var buffer = new byte[length + 1];
        var filled = 0;
        try
        {
            while (filled < buffer.Length)
            {
                var read = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
                if (read == 0)
                    break;
                filled += read;
            }
        }
        catch (NotSupportedException)
        {
            problem = "it is not a regular file";
            return false;
        }
        if (filled > length)
        {
            problem = "it grew while it was read";
            return false;
        }
        bytes = buffer[..filled];
        problem = "";
        return true;
    }
}
