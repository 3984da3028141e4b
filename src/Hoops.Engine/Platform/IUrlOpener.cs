namespace Hoops.Engine;

/// <summary>Hands a link to the system (browser, mail client).</summary>
public interface IUrlOpener
{
    bool Open(string url);
}
