using System.Collections.Immutable;
using System.Diagnostics;

namespace Hoops.Engine;

/// <summary>
/// Opens links with the desktop's own handler, passing the link as one argument (never through a
/// shell), and only for the web and mail schemes.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private static readonly ImmutableArray<string> Schemes = ["http", "https", "mailto", "market"];
    private readonly Logger log;

    public SystemUrlOpener(Logger log) => this.log = log;

    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !Schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            log.Warning($"Refused to open a link that is not a web or mail address: {LogText.Outside(url)}");
            return false;
        }
        var info = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            info.FileName = "rundll32";
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            info.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open {LogText.Outside(uri.AbsoluteUri)}: {LogText.Outside(e.Message)}");
            return false;
        }
    }
}
