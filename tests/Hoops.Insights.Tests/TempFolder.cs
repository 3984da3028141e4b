/*
 * Makes each test a directory of its own under the system temp path, kept apart by a new GUID, and
 * ignores an IOException when deleting it.
 */
namespace Hoops.Insights.Tests;

/// <summary>A folder of its own for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string name = "")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hoops-insights-tests", Guid.NewGuid().ToString("N"), name);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
