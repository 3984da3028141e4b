using System.CommandLine;
using System.Globalization;

namespace Hoops.Desktop;

/// <summary>The desktop command line.</summary>
public static class CommandLine
{
    public static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "User data folder: preferences, logs, analytics (also HOOPS_DATA_DIR)." };
        var window = new Option<string?>("--window") { Description = "Window size as WIDTHxHEIGHT, e.g. 540x960." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the shared random generator." };
        var mute = new Option<bool>("--mute") { Description = "No sound." };
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as PNG before quitting." };
        var remoteConfig = new Option<string?>("--remote-config") { Description = "Remote values: an http(s) URL or a JSON file (default: remote-config.json in the data folder, when it exists)." };
        var ads = new Option<string?>("--ads") { Description = "Simulated ad network: 'fill=0.8,load=1.5,fail=0,length=5,seed=42' or a JSON file with those names." };
        var analyticsEndpoint = new Option<string?>("--analytics-endpoint") { Description = "http(s) URL to which analytics events are sent in batches." };
        var captureIcons = new Option<string?>("--capture-icons") { Description = "Render every hoop skin to DIR/screenshots/icon_{name}_{seconds}.png (1024x1024) and quit." };
        var shopIcons = new Option<string?>("--shop-icons") { Description = "With --capture-icons: also write each icon, scaled down, as DIR/{name}.png (the shop's icons)." };
        var shopIconSize = new Option<int>("--shop-icon-size") { Description = "Size of the --shop-icons pictures in pixels (default 256).", DefaultValueFactory = _ => 256 };
        shopIconSize.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() is < 16 or > 1024)
                r.AddError("--shop-icon-size wants a size from 16 to 1024.");
        });
        ads.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && !Hoops.Services.AdNetworkSettings.TryParseOption(text, out _, out var error))
                r.AddError($"--ads: {error}");
        });
        analyticsEndpoint.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text
                && !(Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"))
                r.AddError($"--analytics-endpoint wants an http(s) URL, not '{text}'.");
        });
        window.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && ParseSize(text) is null)
                r.AddError($"--window wants WIDTHxHEIGHT with sizes from 200 to 8192, not '{text}'.");
        });
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is <= 0)
                r.AddError("--frames wants a positive number.");
        });

        var root = new RootCommand("Hoops: sort the coloured hoops onto the poles.")
        {
            dataDir, window, seed, mute, frames, screenshot, remoteConfig, ads, analyticsEndpoint,
            captureIcons, shopIcons, shopIconSize,
        };
        root.SetAction(result =>
        {
            var size = result.GetValue(window) is { } w ? ParseSize(w)!.Value : (540, 960);
            return run(new DesktopOptions
            {
                DataDir = result.GetValue(dataDir),
                WindowWidth = size.Item1,
                WindowHeight = size.Item2,
                WindowSizeGiven = result.GetValue(window) is not null,
                Seed = result.GetValue(seed),
                Mute = result.GetValue(mute),
                Frames = result.GetValue(frames),
                Screenshot = result.GetValue(screenshot),
                RemoteConfig = result.GetValue(remoteConfig),
                Ads = result.GetValue(ads) is { } adText && Hoops.Services.AdNetworkSettings.TryParseOption(adText, out var adSettings, out _) ? adSettings : null,
                AnalyticsEndpoint = result.GetValue(analyticsEndpoint),
                CaptureIcons = result.GetValue(captureIcons),
                ShopIcons = result.GetValue(shopIcons),
                ShopIconSize = result.GetValue(shopIconSize),
            });
        });
        return root;
    }

    /// <summary>"540x960" to (540, 960); null for anything else.</summary>
    public static (int, int)? ParseSize(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w is < 200 or > 8192 || h is < 200 or > 8192)
            return null;
        return (w, h);
    }
}
