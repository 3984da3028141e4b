/*
 * Turns the argument array into one DesktopOptions and hands it to the caller's run delegate,
 * whose result becomes the exit code. Build declares the options as text, attaches a check to
 * those that take a value, adds the rules that span several options, and sets the action that
 * converts the text. Run parses first and stops at any error, so the action converts only text
 * that has passed its check. The same Parse helpers serve the checks and the conversion, which
 * keeps what is accepted and what is converted in step; change a range there, and the matching
 * message in Build with it.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Hoops.Engine;
using Hoops.Tools;
using Hoops.Ui;

namespace Hoops.Desktop;

/// <summary>
/// The desktop command line. Every value is checked before the game starts: a bad one is
/// reported in one line and the program ends with <see cref="ExitCodes.BadUsage"/>.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// The variable's name appears in the help text, in the root validator and in the action;
    /// messages show this name and not the value.
    /// </summary>
    public const string TokenVariable = "HOOPS_ANALYTICS_TOKEN";

    /// <summary>Parses <paramref name="args"/> and runs the game, or prints one line about what was wrong.</summary>
    public static int Run(string[] args, Func<DesktopOptions, int> run, TextWriter? errors = null)
    {
        // Parsing runs the validators but not the game: the run delegate is called only from
        // Invoke below.
        var result = Build(run).Parse(args);
        // All problems go out together on one line, joined by "; ", and Distinct drops a message
        // that occurs twice. The errors writer lets a caller catch that line instead of having it
        // on standard error.
        if (result.Errors.Count > 0)
        {
            (errors ?? Console.Error).WriteLine("hoops: " + string.Join("; ", result.Errors.Select(e => LogText.Outside(e.Message)).Distinct()) + " (see --help)");
            return ExitCodes.BadUsage;
        }
        // Invokes whatever action the parse selected: the one set in Build, which returns what run
        // returned, or the library's own for --help.
        return result.Invoke();
    }

    /// <summary>
    /// Kept apart from Run so that the command can be had without parsing or starting anything. The
    /// order inside matters to the lambdas only: they capture the option variables, which must
    /// exist before the checks, the root validator and the action refer to them.
    /// </summary>
    public static RootCommand Build(Func<DesktopOptions, int> run)
    {
        // The options with values are strings, even the numeric ones, so that Check sees the raw
        // text and words the message itself. An absent option reads as null, and for DataDir that
        // null is passed on as it is: no default folder is chosen here.
        var dataDir = new Option<string?>("--data-dir") { Description = "User data folder: preferences, logs, analytics (also HOOPS_DATA_DIR)." };
        var window = new Option<string?>("--window") { Description = "Window size as WIDTHxHEIGHT, e.g. 540x960." };
        var seed = new Option<string?>("--seed") { Description = "Seed of the shared random generator (a whole number)." };
        var mute = new Option<bool>("--mute") { Description = "No sound." };
        var frames = new Option<string?>("--frames") { Description = "Quit after N frames." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as PNG before quitting (with --frames)." };
        var remoteConfig = new Option<string?>("--remote-config") { Description = "Remote values: an http(s) URL or a JSON file (default: remote-config.json in the data folder, when it exists)." };
        var ads = new Option<string?>("--ads") { Description = "Simulated ad network: 'fill=0.8,load=1.5,fail=0,length=5,seed=42' or a JSON file with those names." };
        var analyticsEndpoint = new Option<string?>("--analytics-endpoint") { Description = "http(s) URL to which analytics events are sent in batches." };
        var analyticsToken = new Option<string?>("--analytics-token") { Description = $"Bearer token sent with analytics batches (also {TokenVariable}); never logged or stored." };
        var captureIcons = new Option<string?>("--capture-icons") { Description = "Render every hoop skin to DIR/screenshots/icon_{name}_{seconds}.png (1024x1024) and quit." };
        var shopIcons = new Option<string?>("--shop-icons") { Description = "With --capture-icons: also write each icon, scaled down, as DIR/{name}.png (the shop's icons)." };
        var writeIcons = new Option<string?>("--write-icons") { Description = "Write the program's icon at the sizes desktops ask for, as DIR/hicolor/NxN/apps/hoops.png, and quit." };
        var shopIconSize = new Option<string?>("--shop-icon-size") { Description = "Size of the --shop-icons pictures in pixels (default 256)." };
        var storeUrl = new Option<string?>("--store-url") { Description = "The game's store page, an https address (default: the build's)." };
        var feedbackEmail = new Option<string?>("--feedback-email") { Description = "Where the rate popup's feedback mails go (default: the build's; none unless it has one)." };
        // ZeroOrOne lets the option stand alone, which gives three cases to tell apart in the
        // action: absent is None, a bare --stats is Home, and "--stats play" is Play.
        var stats = new Option<string?>("--stats")
        {
            Description = "Print what the run costs on one line at exit: 'home' (the default) at rest on the home screen, 'play' moving hoops by scripted taps, 'still' in play with no move; --frames then counts the frames measured after the warm-up.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        // A bare --autoplay sets Autoplay with AutoplayLevels null, meaning no limit; "--autoplay
        // 3" sets both; absent leaves false and null.
        var autoplay = new Option<string?>("--autoplay") { Description = "Play by itself from the stored level: N levels (default: on and on), then quit with a summary line; exit 1 unless every level was won.", Arity = ArgumentArity.ZeroOrOne };
        var speed = new Option<string?>("--speed") { Description = "Run the game's clock K times as fast (0.1 to 20), e.g. with --autoplay." };

        // The settings parsed here are thrown away and only the error is used; the action parses
        // the same text again to get them.
        Check(ads, text => Hoops.Services.AdNetworkSettings.TryParseOption(text, out _, out var error) ? null : $"--ads: {error}");
        Check(analyticsEndpoint, text => Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? null
            : $"--analytics-endpoint wants an http(s) URL, not '{LogText.Outside(text)}'");
        Check(analyticsToken, text => CheckToken(text, "--analytics-token"));
        Check(remoteConfig, CheckRemoteConfig);
        Check(window, text => ParseSize(text) is null ? $"--window wants WIDTHxHEIGHT with sizes from 200 to 8192, not '{LogText.Outside(text)}'" : null);
        Check(frames, text => ParseWhole(text, 1) is null ? $"--frames wants a whole number from 1 to {int.MaxValue}, not '{LogText.Outside(text)}'" : null);
        Check(seed, text => ParseWhole(text, int.MinValue) is null ? $"--seed wants a whole number from {int.MinValue} to {int.MaxValue}, not '{LogText.Outside(text)}'" : null);
        Check(screenshot, CheckScreenshot);
        // The lower bound sits in ParseWhole and the upper one in the pattern: "15" gives null and
        // "2000" gives 2000, and "is not" rejects both, since null does not match the range
        // either.
        Check(shopIconSize, text => ParseWhole(text, 16) is not (>= 16 and <= 1024) ? $"--shop-icon-size wants a size from 16 to 1024, not '{LogText.Outside(text)}'" : null);
        Check(captureIcons, text => string.IsNullOrWhiteSpace(text) || text.Contains('\0', StringComparison.Ordinal) ? "--capture-icons wants a folder path" : null);
        Check(shopIcons, text => string.IsNullOrWhiteSpace(text) || text.Contains('\0', StringComparison.Ordinal) ? "--shop-icons wants a folder path" : null);
        Check(writeIcons, text => string.IsNullOrWhiteSpace(text) || text.Contains('\0', StringComparison.Ordinal) ? "--write-icons wants a folder path" : null);
        Check(storeUrl, text => StoreLinks.IsStorePage(text) ? null : $"--store-url wants an https address, not '{LogText.Outside(text)}'");
        Check(feedbackEmail, text => StoreLinks.IsPlainAddress(text) ? null : $"--feedback-email wants one plain e-mail address, not '{LogText.Outside(text)}'");
        Check(stats, text => ParseStats(text) is null ? $"--stats wants home, play or still, not '{LogText.Outside(text)}'" : null);
        Check(autoplay, text => ParseWhole(text, 1) is null ? $"--autoplay wants a number of levels from 1 to {int.MaxValue}, not '{LogText.Outside(text)}'" : null);
        // Only digits and a decimal point in the invariant culture are read, so "2.5" passes while
        // "2,5", "-1" and "1e1" give null and are reported.
        Check(speed, text => ParseSpeed(text) is null ? $"--speed wants a factor from 0.1 to 20, not '{LogText.Outside(text)}'" : null);
        Check(dataDir, text => string.IsNullOrWhiteSpace(text) || text.Contains('\0', StringComparison.Ordinal) ? "--data-dir wants a folder path" : null);

        // An option must be listed here to be recognised; one that is only declared above would be
        // reported as unknown when typed, and its check would not run.
        var root = new RootCommand("Hoops: sort the coloured hoops onto the poles.")
        {
            dataDir, window, seed, mute, frames, screenshot, remoteConfig, ads, analyticsEndpoint, analyticsToken,
            captureIcons, shopIcons, shopIconSize, writeIcons, storeUrl, feedbackEmail, stats, autoplay, speed,
        };
        // Rules that look at more than one option, or at the environment, belong to the root,
        // because an option's own validator does not run when that option is absent.
        root.Validators.Add(r =>
        {
            if (r.GetValue(screenshot) is not null && r.GetValue(frames) is null)
                r.AddError("--screenshot needs --frames N: the picture is of the last frame");
            if ((r.GetValue(shopIcons) is not null || r.GetValue(shopIconSize) is not null) && r.GetValue(captureIcons) is null)
                r.AddError("--shop-icons and --shop-icon-size go with --capture-icons DIR");
            // The variable is checked only when --analytics-token is absent, the same precedence
            // the action uses, so a bad value in the environment cannot stop a run that gives its
            // own token. An empty variable counts as unset.
            if (r.GetValue(analyticsToken) is null && Environment.GetEnvironmentVariable(TokenVariable) is { Length: > 0 } fromEnvironment
                && CheckToken(fromEnvironment, TokenVariable) is { } problem)
                r.AddError(problem);
        });
        root.SetAction(result =>
        {
            // The "!" relies on the window check having passed. WindowSizeGiven is kept separately
            // because a typed 540x960 and the default give the same numbers.
            var size = result.GetValue(window) is { } w ? ParseSize(w)!.Value : (540, 960);
            return run(new DesktopOptions
            {
                DataDir = result.GetValue(dataDir),
                WindowWidth = size.Item1,
                WindowHeight = size.Item2,
                WindowSizeGiven = result.GetValue(window) is not null,
                Seed = result.GetValue(seed) is { } s ? ParseWhole(s, int.MinValue) : null,
                Mute = result.GetValue(mute),
                Frames = result.GetValue(frames) is { } f ? ParseWhole(f, 1) : null,
                Screenshot = result.GetValue(screenshot),
                RemoteConfig = result.GetValue(remoteConfig),
                Ads = result.GetValue(ads) is { } adText && Hoops.Services.AdNetworkSettings.TryParseOption(adText, out var adSettings, out _) ? adSettings : null,
                AnalyticsEndpoint = result.GetValue(analyticsEndpoint),
                AnalyticsToken = result.GetValue(analyticsToken) ?? (Environment.GetEnvironmentVariable(TokenVariable) is { Length: > 0 } token ? token : null),
                CaptureIcons = result.GetValue(captureIcons),
                ShopIcons = result.GetValue(shopIcons),
                ShopIconSize = result.GetValue(shopIconSize) is { } iconSize ? ParseWhole(iconSize, 16) ?? 256 : 256,
                WriteIcons = result.GetValue(writeIcons),
                StoreUrl = result.GetValue(storeUrl),
                FeedbackEmail = result.GetValue(feedbackEmail),
                Stats = result.GetResult(stats) is null ? StatsMode.None : ParseStats(result.GetValue(stats) ?? "home") ?? StatsMode.Home,
                Autoplay = result.GetResult(autoplay) is not null,
                AutoplayLevels = result.GetValue(autoplay) is { } levels ? ParseWhole(levels, 1) : null,
                Speed = result.GetValue(speed) is { } k ? ParseSpeed(k) ?? 1f : 1f,
            });
        });
        return root;
    }

    /// <summary>"540x960" to (540, 960); null for anything else.</summary>
    public static (int, int)? ParseSize(string text)
    {
        // Lowering the case first makes "540X960" work too. "540x960x2" splits into three parts
        // and is refused, and NumberStyles.None refuses signs and spaces, so "+540x960" and "540 x
        // 960" give null; so does "199x960", by range.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w is < 200 or > 8192 || h is < 200 or > 8192)
            return null;
        return (w, h);
    }

    /// <summary>"home", "play" or "still"; null for anything else.</summary>
    public static StatsMode? ParseStats(string text) => text switch
    {
        "home" => StatsMode.Home,
        "play" => StatsMode.Play,
        "still" => StatsMode.Still,
        _ => null,
    };

    /// <summary>A whole number from <paramref name="least"/> to int.MaxValue in plain digits (an optional minus sign); null otherwise.</summary>
    public static int? ParseWhole(string text, int least) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= least ? value : null;

    /// <summary>A clock factor from 0.1 to 20; null otherwise. Past 20 times, a frame at 60 a second would be longer than the clock takes in one step.</summary>
    public static float? ParseSpeed(string text) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var k) && k is >= 0.1f and <= 20f ? k : null;

    // Option values are checked as text here, never by the parser's own conversion, which throws
    // from a validator on a value it cannot convert.
    private static void Check(Option<string?> option, Func<string, string?> problem) =>
        option.Validators.Add(r =>
        {
            // A bare --stats or --autoplay has no token, so there is nothing to check and it
            // passes. The callback returns null for good text and the message otherwise.
            if (r.Tokens.Count > 0 && problem(r.Tokens[^1].Value) is { } message)
                r.AddError(message);
        });

    // Sent in an HTTP header: visible ASCII only, so it can neither break the header nor be
    // mistaken for two. The message never repeats the token.
    private static string? CheckToken(string token, string source) =>
        token.Length is > 0 and <= 4096 && token.All(c => c is > ' ' and < '\u007f')
            ? null
            : $"{source} wants a token of 1 to 4096 visible ASCII characters (no spaces)";

    // A file path, or a URL of the one kind fetched; "ftp://..." is never taken for a file name.
    private static string? CheckRemoteConfig(string text)
    {
        var source = text.Trim();
        if (source.Length == 0 || source.Contains('\0', StringComparison.Ordinal))
            return "--remote-config wants an http(s) URL or a file path";
        var scheme = System.Text.RegularExpressions.Regex.Match(source, "^([A-Za-z][A-Za-z0-9+.-]+):");
        if (!scheme.Success)
            return null;
        var name = scheme.Groups[1].Value;
        if (name.Equals("http", StringComparison.OrdinalIgnoreCase) || name.Equals("https", StringComparison.OrdinalIgnoreCase))
            return Uri.TryCreate(source, UriKind.Absolute, out _) ? null : $"--remote-config: '{LogText.Outside(text)}' is not a valid URL";
        return $"--remote-config wants an http(s) URL or a file path, not a {LogText.Outside(name, 20)}: URL";
    }

    /// <summary>
    /// Looks at the path before the game runs, so a wrong one is reported at once and not after the
    /// last frame.
    /// </summary>
    private static string? CheckScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0', StringComparison.Ordinal))
            return "--screenshot wants a file path ending in .png";
        // Comes before the ending is tested, so an existing folder is named as one whatever it is
        // called: "shots.png" would otherwise pass, and "shots" would only be told about its
        // ending.
        if (Directory.Exists(path))
            return $"--screenshot wants a file path ending in .png, and {LogText.Outside(path)} is a folder";
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot wants a file path ending in .png, not '{LogText.Outside(path)}'";
        return null;
    }
}
