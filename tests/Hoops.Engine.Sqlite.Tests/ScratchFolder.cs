namespace Hoops.Engine.Sqlite.Tests;

/// <summary>A fresh temp folder per test, removed afterwards.</summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hoops-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string PathOf(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public string[] FilesMatching(string pattern) =>
        [.. Directory.GetFiles(Path, pattern).Order(StringComparer.Ordinal)];

    public void Dispose()
    {
        // Sqlite clears its pools lazily; nothing here is pooled, so the folder can go at once.
        Directory.Delete(Path, recursive: true);
    }
}
