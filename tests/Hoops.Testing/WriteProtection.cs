/*
 * Blocks writes to one existing file from construction to Dispose, so that a test can see how a
 * failed save is handled. Windows gets the read-only attribute, root gets chattr, and other users
 * get read-only permission bits. Dispose must take the same branch as the constructor, and it
 * tells the two Unix cases apart by whether an old mode was saved.
 */
using System.Diagnostics;

namespace Hoops.Testing;

/// <summary>
/// Makes a file truly unwritable for this process until disposed: the immutable attribute for
/// root (whom plain permissions do not stop), read-only permissions for anyone else.
/// </summary>
public sealed class WriteProtection : IDisposable
{
    private readonly string path;
    /// <summary>
    /// Null unless the permission bits were changed; on Unix, null in Dispose means chattr has to
    /// be undone.
    /// </summary>
    private readonly UnixFileMode? mode;

    public WriteProtection(string path)
    {
        this.path = path;
        if (OperatingSystem.IsWindows())
        {
            File.SetAttributes(path, File.GetAttributes(path) | FileAttributes.ReadOnly);
        }
        else if (Environment.UserName == "root")
        {
            Chattr("+i");
        }
        else
        {
            mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
    }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows())
            File.SetAttributes(path, File.GetAttributes(path) & ~FileAttributes.ReadOnly);
        else if (mode is { } old)
            File.SetUnixFileMode(path, old);
        else
            Chattr("-i");
    }

    private void Chattr(string change)
    {
        using var process = Process.Start(new ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true })
            ?? throw new InvalidOperationException("chattr did not start");
        // Errors are read to the end before the wait, because a child blocked on a full pipe would
        // never exit.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"chattr {change} {path} failed: {error}");
    }
}
