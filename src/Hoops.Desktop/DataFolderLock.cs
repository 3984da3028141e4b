namespace Hoops.Desktop;

/// <summary>
/// The data folder's lock: an operating-system lock on "hoops.lock", held for the whole run, so a
/// second copy of the game on the same folder is told so and stops instead of fighting over the
/// save. The lock goes with the process, however it ends; the file itself stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <summary>Null when another process holds the lock; call after <see cref="DataFolder.TryPrepare"/> has checked the folder.</summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, DataFolder.LockFileName);
        try
        {
            // No sharing: .NET takes an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            file.SetLength(0);
            using (var writer = new StreamWriter(file, leaveOpen: true))
                writer.WriteLine(Environment.ProcessId);
            file.Flush();
            return new DataFolderLock(file);
        }
        catch (IOException)
        {
            // The folder was just shown writable, so a refusal here is the other copy's lock.
            return null;
        }
    }

    public void Dispose() => file.Dispose();
}
