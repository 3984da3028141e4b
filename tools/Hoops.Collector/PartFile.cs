namespace Hoops.Collector;

/// <summary>
/// The part file a partition appends to. Writes go straight to the file (no buffer of its own);
/// <see cref="Sync"/> is the fsync after which a batch may be answered.
/// </summary>
internal sealed class PartFile : IDisposable
{
    private readonly FileStream stream;

    private PartFile(string path, int part, FileStream stream)
    {
        Path = path;
        Part = part;
        this.stream = stream;
        stream.Seek(0, SeekOrigin.End);
    }

    public string Path { get; }

    public int Part { get; }

    public long Length => stream.Length;

    /// <summary>Opens a part to append to; a part that did not exist yet gets its name synced into the folder.</summary>
    public static PartFile Open(string folder, int part)
    {
        var path = LandingLayout.PartFile(folder, part);
        var created = !File.Exists(path);
        // Readers (a loader, the insights report) may read while the collector writes.
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, bufferSize: 0);
        try
        {
            if (created)
                DirectorySync.Sync(folder);
            return new PartFile(path, part, stream);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public void Append(ReadOnlySpan<byte> lines) => stream.Write(lines);

    public void Sync() => stream.Flush(flushToDisk: true);

    /// <summary>Cuts off what a failed commit wrote, so the file ends on a whole line again.</summary>
    public void TruncateTo(long length)
    {
        stream.SetLength(length);
        stream.Seek(0, SeekOrigin.End);
        stream.Flush(flushToDisk: true);
    }

    public void Dispose() => stream.Dispose();
}
