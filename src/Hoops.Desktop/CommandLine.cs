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
            dataDir, window, seed, mute, frames, screenshot,
        };
        root.SetAction(result =>
        {
            var size = result.GetValue(window) is { } w ? ParseSize(w)!.Value : (540, 960);
            return run(new DesktopOptions
            {
                DataDir = result.GetValue(dataDir),
                WindowWidth = size.Item1,
                WindowHeight = size.Item2,
                Seed = result.GetValue(seed),
                Mute = result.GetValue(mute),
                Frames = result.GetValue(frames),
                Screenshot = result.GetValue(screenshot),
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
