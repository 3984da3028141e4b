using Hoops.Engine;

namespace Hoops.Testing;

/// <summary>A link opener that opens nothing and keeps every link it was handed, in order.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
