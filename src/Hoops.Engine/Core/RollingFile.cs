namespace Hoops.Engine;

/// <summary>
/// Keeps a file that is only ever appended to within a size: once it reaches its cap it is moved
/// aside to one older file (replacing the older one before it) and a new one begins, so a file
/// and its older copy never take more than twice the cap, however long the game is played.
/// </summary>
public sealed class RollingFile
{
    private long size = -1;

    /// <param name="path">The file appended to.</param>
    /// <param name="olderPath">Where it goes when full.</param>
    /// <param name="cap">Bytes the file may reach before it is moved aside.</param>
    public RollingFile(string path, string olderPath, long cap)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cap, 1);
        Path = path;
        OlderPath = olderPath;
        Cap = cap;
    }

    public string Path { get; }

    public string OlderPath { get; }

    public long Cap { get; }

    /// <summary>
    /// Call before appending <paramref name="bytes"/>: true when the file was full and has just
    /// been moved aside, so an open writer must start a new file.
    /// </summary>
    public bool MakeRoom(long bytes)
    {
        if (size < 0)
            size = File.Exists(Path) ? new FileInfo(Path).Length : 0;
        var rolled = false;
        if (size > 0 && size + bytes > Cap)
        {
            File.Move(Path, OlderPath, overwrite: true);
            size = 0;
            rolled = true;
        }
        size += bytes;
        return rolled;
    }
}
