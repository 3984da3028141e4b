namespace Hoops.TestTools;

/// <summary>A folder of its own for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    private readonly string root;

    /// <param name="name">The folder's own name under a fresh one, for tests of odd names.</param>
    public TempFolder(string name = "")
    {
        root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hoops-tests", Guid.NewGuid().ToString("N"));
        Path = System.IO.Path.Combine(root, name);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>A path inside the folder: a file, or a folder under it.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A service thread may still hold a file for a moment; the temp folder is cleaned later.
        }
    }
}
