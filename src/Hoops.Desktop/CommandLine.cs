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
        var autoplay = new Option<int?>("--autoplay") { Description = "Play by itself from the stored level: N levels (default: on and on), then quit with a summary line; exit 1 unless every level was won.", Arity = ArgumentArity.ZeroOrOne };
        var speed = new Option<float>("--speed") { Description = "Run the game's clock K times as fast (up to 20), e.g. with --autoplay.", DefaultValueFactory = _ => 1f };
        // The validators read the words themselves: a word that is no number is an error to
        // report, not a value to convert.
        autoplay.Validators.Add(r =>
        {
            if (r.Tokens.Count > 0 && WholeNumber(r) is not > 0)
                r.AddError($"--autoplay wants a positive number of levels, not '{r.Tokens[0].Value}'.");
        });
        speed.Validators.Add(r =>
        {
            // Past 20 times, a frame at 60 per second would be longer than the clock takes in one step.
            if (r.Tokens.Count > 0 && !(float.TryParse(r.Tokens[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var k) && k is >= 0.1f and <= 20f))
                r.AddError($"--speed wants a factor from 0.1 to 20, not '{r.Tokens[0].Value}'.");
        });
        var shopIconSize = new Option<int>("--shop-icon-size") { Description = "Size of the --shop-icons pictures in pixels (default 256).", DefaultValueFactory = _ => 256 };
        shopIconSize.Validators.Add(r =>
        {
            if (r.Tokens.Count > 0 && WholeNumber(r) is not (>= 16 and <= 1024))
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
            if (r.Tokens.Count > 0 && WholeNumber(r) is not > 0)
                r.AddError("--frames wants a positive number.");
        });

        var root = new RootCommand("Hoops: sort the coloured hoops onto the poles.")
        {
            dataDir, window, seed, mute, frames, screenshot, remoteConfig, ads, analyticsEndpoint,
            captureIcons, shopIcons, shopIconSize, autoplay, speed,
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
                Autoplay = result.GetResult(autoplay) is not null,
                AutoplayLevels = result.GetValue(autoplay),
                Speed = result.GetValue(speed),
            });
        });
        return root;
    }

    /// <summary>The option's word as a whole number; null when it is none (the word is then reported, never converted and thrown over).</summary>
    private static int? WholeNumber(System.CommandLine.Parsing.OptionResult r) =>
        r.Tokens.Count > 0 && int.TryParse(r.Tokens[0].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;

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
