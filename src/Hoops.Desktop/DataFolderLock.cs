using Hoops.Engine;
using Hoops.Services;

namespace Hoops.Desktop;

/// <summary>
/// The data folder's lock: an operating-system lock on "hoops.lock", held for the whole run, so a
/// second copy of the game on the same folder is told so and stops instead of fighting over the
/// save. The lock goes with the process, however it ends; the file itself stays. The file is
/// opened without following a link, and holds the process id of the copy that has it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <summary>
    /// The lock, or null: with <paramref name="problem"/> null when another process holds it, else
    /// with what failed in one line (a link or an odd file in its place, a full disk). Call after
    /// <see cref="DataFolder.TryPrepare"/> has checked the folder.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        var path = Path.Combine(folder, DataFolder.LockFileName);
        problem = null;
        FileStream file;
        try
        {
            file = OperatingSystem.IsLinux() ? OwnFile.Open(path, append: false) : OpenLocked(path);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Cannot(path, "use", e.Message);
            return null;
        }

        try
        {
            if (OperatingSystem.IsLinux() && !NativeOpen.TryLock(file.SafeFileHandle, out var held, out var error))
            {
                file.Dispose();
                if (!held)
                    problem = Cannot(path, "lock", NativeOpen.Describe(error));
                return null;
            }
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            file.Flush();
            return new DataFolderLock(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file.Dispose();
            problem = Cannot(path, "write the process id into", e.Message);
            return null;
        }
    }

    public void Dispose() => file.Dispose();

    // No sharing: a sharing lock where the lock is not taken by hand.
    private static FileStream OpenLocked(string path)
    {
        if (new FileInfo(path).LinkTarget is not null)
            throw new IOException("it is a symbolic link");
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
    }

    // The other copy's lock as the platform's own open reports it: a sharing violation.
    private static bool IsHeldElsewhere(IOException e) =>
        !OperatingSystem.IsLinux() && (e.HResult & 0xFFFF) is 32 or 33 or 35;

    private static string Cannot(string path, string what, string reason) =>
        $"cannot {what} the lock file {LogText.Outside(path)}: {LogText.Outside(reason)}";
}
