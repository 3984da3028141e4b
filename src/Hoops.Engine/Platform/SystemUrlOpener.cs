using System.Collections.Immutable;
using System.Diagnostics;

namespace Hoops.Engine;

/// <summary>
/// Opens links with the desktop's own handler, passing the link as one argument (never through a
/// shell), and only for the web and mail schemes. A handler that ends with a failure (it found no
/// browser or mail program) is reported when it ends, from the thread that saw it end.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private static readonly ImmutableArray<string> Schemes = ["http", "https", "mailto", "market"];
    private readonly Logger log;

    public SystemUrlOpener(Logger log) => this.log = log;

    public bool Open(string url, Action? failedLater = null)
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
            var process = Process.Start(info);
            if (process is null)
                return false;
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                var code = process.ExitCode;
                process.Dispose();
                if (code == 0)
                    return;
                log.Warning($"Could not open {LogText.Outside(uri.AbsoluteUri)}: the system's handler ended with code {code}");
                failedLater?.Invoke();
            };
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open {LogText.Outside(uri.AbsoluteUri)}: {LogText.Outside(e.Message)}");
            return false;
        }
    }
}
