using System.Globalization;
using System.Text;
using Hoops.Ads;
using Hoops.Assist;
using Hoops.Engine;
using Hoops.Engine.Raylib;
using Hoops.Progression;
using Hoops.Services;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.Desktop.Tests;

/// <summary>
/// Text as the window draws it, in windows from the smallest the game is made for to large
/// landscape ones: the home screen, play with its bar, badges and banner, every popup of the
/// screen manager, the update message, the video's loading card and the video itself, and the
/// notices over everything. The size measured is the one the text is drawn at: its font size
/// after shrinking to fit its box, times every scale it is drawn by.
/// </summary>
[Collection(RealWindows.Name)]
public sealed class TextSizeTests : IDisposable
{
    /// <summary>The least a player should have to read, in window pixels.</summary>
    public const float SmallestText = 14f;

    /// <summary>Portrait and landscape, from the smallest the interface is laid out for (360 wide, or 600 high) up.</summary>
    public static readonly (int Width, int Height)[] Windows =
        [(360, 640), (540, 960), (768, 1024), (800, 600), (1024, 768), (1280, 720), (1440, 900), (1920, 1080)];

    private const float Long = 0.5f;

    private readonly PictureFolder pictures = new("hoops-text-");

    public void Dispose() => pictures.Dispose();

    [SkippableFact]
    public void In_every_window_no_text_on_any_screen_is_drawn_smaller_than_14_pixels()
    {
        VirtualDisplay.Require();
        var table = new StringBuilder();
        table.AppendLine(CultureInfo.InvariantCulture, $"{"window",-10} {"screen",-16} smallest  label");
        var failures = new List<string>();
        foreach (var (w, h) in Windows)
        {
            foreach (var (screen, smallest, label) in Measure(w, h))
            {
                table.AppendLine(CultureInfo.InvariantCulture, $"{w + "x" + h,-10} {screen,-16} {smallest,7:0.0}  {label}");
                if (smallest < SmallestText)
                    failures.Add($"{w}x{h} {screen}: \"{label}\" is drawn at {smallest:0.0} px");
            }
        }
        if (Environment.GetEnvironmentVariable("HOOPS_TEXT_REPORT") is { Length: > 0 } file)
            File.WriteAllText(file, table.ToString());
        Assert.True(failures.Count == 0, string.Join("\n", failures) + "\n" + table);
    }

    /// <summary>Each screen of the game in a window of this size, with the smallest text drawn on it.</summary>
    private List<(string Screen, float Smallest, string Label)> Measure(int width, int height)
    {
        var built = HomeScreenGame.Build(width, height, level: 12, prefs: p => p.SetInt(Keyname.keyCoin, 1250));
        var (scene, game, log) = built;
        using var window = built.OpenWindow();
        Assert.Equal((width, height), (scene.Platform.ScreenWidth, scene.Platform.ScreenHeight));
        var results = new List<(string, float, string)>();
        void Look(string screen)
        {
            // Long frames: every show, slide and count is over when the picture is taken.
            for (var i = 0; i < 4; i++)
                window.Frame(scene, Long);
            window.Frame(scene, 1f / 60f, pictures.File($"{width}x{height}-{screen}.png"));
            var (smallest, label) = Smallest(scene, window);
            results.Add((screen, smallest, label));
        }

        Look("home");
        game.Screens.OnPlay();
        // A key brings the columns' numbers out; the assistant's banner speaks over the bar.
        scene.Keyboard.Feed(Key.Right, true);
        window.Frame(scene, 1f / 60f);
        scene.Keyboard.Feed(Key.Right, false);
        scene.FindObjectOfType<AssistBanner>()!.Show(AssistMessage.DeadEnd);
        Look("play");
        foreach (var popup in game.Screens.Popups.Declarations.OrderBy(d => d.Screen))
        {
            game.Screens.SetupScreen(popup.Screen, savePreScreen: false);
            Look(popup.Screen.ToString());
        }
        game.Screens.SetupScreen(ScreenType.gameplay, savePreScreen: false);
        game.Updates.CheckUpdate("""{"messageId": 7, "targetVersion": "99.0", "textTitle": "NEW VERSION", "textMessage": "A new version of the game is ready with new skins and levels to play."}""");
        Look("update message");
        game.Updates.Transform.GetChild(0).Owner.SetActive(false);
        scene.FindObjectOfType<VideoLoadingPopup>()!.DisplayVideoLoading(true);
        Look("video loading");
        scene.FindObjectOfType<VideoLoadingPopup>()!.DisplayVideoLoading(false);
        ShowVideo(scene, game, window);
        Look("video");
        game.AdOverlay.OnCloseTapped();
        scene.FindObjectOfType<SaveNotice>()!.Show(new PreferenceSaveStatus(false, "the disk is full; free some room and play on"));
        scene.Platform.UrlOpener = new NoUrlOpener();
        scene.FindObjectOfType<LinkNotice>()!.OpenMail("feedback@example.com", "mailto:feedback@example.com");
        Look("notices");
        return results;
    }

    /// <summary>A rewarded video on the simulated network, on screen.</summary>
    private static void ShowVideo(Scene scene, GameScene game, RaylibWindow window)
    {
        Assert.True(AdNetworkSettings.TryParse("fill=1,load=0,length=30", out var settings, out var error), error);
        var network = new SimulatedAdNetwork(settings, new Logger());
        game.Ads.UseNetwork(new SimulatedAdNetworkAdapter(network, game.AdOverlay));
        for (var i = 0; i < 600 && !game.Ads.primaryAdapter!.IsVideo(); i++)
        {
            Thread.Sleep(5);
            window.Frame(scene, 1f / 60f);
        }
        game.Ads.ShowVideo(null);
        for (var i = 0; i < 600 && !game.AdOverlay.IsShowing; i++)
        {
            Thread.Sleep(5);
            window.Frame(scene, 1f / 60f);
        }
        Assert.True(game.AdOverlay.IsShowing, "the video never showed");
    }

    /// <summary>The smallest text drawn on screen in the last frame, and what it says.</summary>
    private static (float Smallest, string Label) Smallest(Scene scene, RaylibWindow window)
    {
        var smallest = (Pixels: float.MaxValue, Label: "");
        var w = scene.Platform.ScreenWidth;
        var h = scene.Platform.ScreenHeight;
        foreach (var g in scene.Ui.DrawList)
        {
            if (g is not UiLabel label || string.IsNullOrWhiteSpace(label.Text) || !label.Owner.ActiveInHierarchy || label.DrawColor.A <= label.VisibleAlphaThreshold)
                continue;
            var rect = label.Owner.GetComponent<RectTransform>()!;
            var c = rect.ScreenCenter;
            if (c.X < 0f || c.Y < 0f || c.X > w || c.Y > h || !label.ClipContains(c))
                continue;
            if (window.DrawnTextPixels(label) is { } px && px < smallest.Pixels)
                smallest = (px, $"{label.Text.Replace('\n', ' ')} ({Path(label.Owner)})");
        }
        return smallest;
    }

    /// <summary>A system with nothing to open links with.</summary>
    private sealed class NoUrlOpener : IUrlOpener
    {
        public bool Open(string url, Action? failedLater = null) => false;
    }

    private static string Path(SceneObject obj) => obj.Transform.Parent is { } parent && parent.Parent is not null ? Path(parent.Owner) + "/" + obj.Name : obj.Name;
}
