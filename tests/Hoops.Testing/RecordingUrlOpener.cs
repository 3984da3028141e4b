using Hoops.Engine;

namespace Hoops.Testing;

/// <summary>
/// A link opener that opens nothing and keeps every link it was handed, in order; set to fail, it
/// refuses links at once or takes them and reports a failure later, as a desktop without a browser does.
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    /// <summary>Refuses every link at once.</summary>
    public bool RefuseAll { get; set; }

    /// <summary>Takes every link, then reports that it could not be opened.</summary>
    public bool FailLater { get; set; }

    public bool Open(string url, Action? failedLater = null)
    {
        Opened.Add(url);
        if (RefuseAll)
            return false;
        if (FailLater)
            failedLater?.Invoke();
        return true;
    }
}
