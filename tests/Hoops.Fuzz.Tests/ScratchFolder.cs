/*
 * Gives a test its own directory under the system temp path, with a GUID in the name to keep runs
 * apart.
 */
namespace Hoops.Fuzz.Tests;

/// <summary>A fresh temp folder, removed afterwards.</summary>
public sealed class ScratchFolder : IDisposable
{
    /// <summary>
    /// Path's initialiser runs before this body, so the name is already set.
    /// </summary>
    public ScratchFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hoops-fuzz-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
