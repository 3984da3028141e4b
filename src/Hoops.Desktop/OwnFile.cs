using Hoops.Services;

namespace Hoops.Desktop;

/// <summary>
/// The data folder's own files that are written in place (the lock, the log), opened without
/// following a link: a link, a folder, a FIFO or a device in their place is refused with the
/// reason in a few words, never written through.
/// </summary>
public static class OwnFile
{
    /// <summary>The file for reading and writing, created when missing; an <see cref="IOException"/> says why it cannot be.</summary>
    /// <param name="append">Every write goes to the end (a log).</param>
    public static FileStream Open(string path, bool append)
    {
        if (NativeOpen.TryOpenForWriting(path, append, out var handle, out var error))
        {
            if (handle is null)
                throw new IOException(error == 21 ? "it is a folder" : NativeOpen.Describe(error));
            if (!IsRegular(handle))
            {
                handle.Dispose();
                throw new IOException("it is not a regular file");
            }
            return new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
        }
        // Elsewhere a look first, then the platform's own open.
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
            throw new IOException("it is a symbolic link");
        if (Directory.Exists(path))
            throw new IOException("it is a folder");
        return new FileStream(path, append ? FileMode.Append : FileMode.OpenOrCreate, append ? FileAccess.Write : FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    // Pipes, sockets and terminals cannot seek; a regular file can.
    private static bool IsRegular(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        try
        {
            RandomAccess.GetLength(handle);
            return true;
        }
        catch (NotSupportedException)
        {
            return false;
        }
    }
}
