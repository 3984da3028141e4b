namespace Hoops.Desktop.Tests;

/// <summary>
/// A scratch folder for the pictures a test takes; HOOPS_TEST_PICTURES=folder keeps them there, to look at, when the test ends.
/// </summary>
public sealed class PictureFolder : IDisposable
{
    public const string KeepVariable = "HOOPS_TEST_PICTURES";

    public PictureFolder(string prefix) => Path = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable(KeepVariable) is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var f in Directory.GetFiles(Path, "*.png"))
                System.IO.File.Copy(f, System.IO.Path.Combine(keep, System.IO.Path.GetFileName(f)), overwrite: true);
        }
        Directory.Delete(Path, recursive: true);
    }
}
