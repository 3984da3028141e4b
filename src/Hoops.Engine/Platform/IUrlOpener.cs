namespace Hoops.Engine;

/// <summary>Hands a link to the system (browser, mail client).</summary>
public interface IUrlOpener
{
    /// <summary>
    /// False when the link could not be handed over at all; <paramref name="failedLater"/> is
    /// called, from any thread, when the system's handler took it and then failed (no browser, no
    /// mail program).
    /// </summary>
    bool Open(string url, Action? failedLater = null);
}
