namespace Hoops.Engine;

/// <summary>
/// What the game asks of the device: screen and rendering sizes, frame rate, quality levels,
/// the app's identity, links, the vibrator and memory. The window backend keeps the screen
/// size current; headless it is whatever the host sets.
/// </summary>
public sealed class Platform
{
    // Cheapest first: an index is the quality level the game stores and the settings slider shows.
    private readonly List<QualityLevel> qualityLevels =
    [
        new("Low", 1f, MeshDetail.Low, 0.4f),
        new("Medium", 1.25f, MeshDetail.Medium, 0.7f),
        new("High", 1.5f, MeshDetail.High, 1f),
        new("Ultra", 2f, MeshDetail.High, 1f),
    ];

    private int qualityLevel = 2;

    public Platform(Logger log, Clock? clock = null)
    {
        Log = log;
        UrlOpener = new SystemUrlOpener(log);
        Vibrator = new Vibrator(clock);
    }

    public Logger Log { get; }

    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    /// <summary>Size the scene is drawn at before it is scaled to the window; 0 means the window's size.</summary>
    public int RenderWidth { get; private set; }

    public int RenderHeight { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    public string AppIdentifier { get; set; } = "com.hoops.puzzle";

    /// <summary>The installed version, which the update message compares with its target; the build's own unless a test sets one.</summary>
    public string VersionName { get; set; } = BuildVersion.Name;

    /// <summary>The system's name, which every event line carries in its envelope.</summary>
    public string OperatingSystemName { get; set; } = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    public IUrlOpener UrlOpener { get; set; }

    /// <summary>The system's clipboard; a run without a window keeps the text in memory.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The date and time of day, for what the game counts per calendar day; a test sets a fixed one.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    public Vibrator Vibrator { get; }

    public IReadOnlyList<QualityLevel> QualityLevels => qualityLevels;

    public int QualityLevelIndex => qualityLevel;

    public QualityLevel Quality => qualityLevels[qualityLevel];

    public event Action<int>? QualityChanged;

    /// <summary>The window was resized (or went to or from full screen): the new width and height.</summary>
    public event Action<int, int>? ScreenSizeChanged;

    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == ScreenWidth && height == ScreenHeight)
            return;
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenSizeChanged?.Invoke(width, height);
    }

    /// <summary>Lower (or restore) the size the scene is drawn at; the window itself keeps its size.</summary>
    public void SetRenderResolution(int width, int height)
    {
        RenderWidth = Math.Max(0, width);
        RenderHeight = Math.Max(0, height);
    }

    /// <summary>An index outside the list is clamped into it.</summary>
    public void SetQualityLevel(int index)
    {
        var clamped = Math.Clamp(index, 0, qualityLevels.Count - 1);
        if (clamped == qualityLevel)
            return;
        qualityLevel = clamped;
        QualityChanged?.Invoke(clamped);
    }

    /// <summary>The game asked to end the run (an autoplay that is done, say); the host's frame loop stops.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Hands a link to the system; see <see cref="IUrlOpener.Open"/>.</summary>
    public bool OpenUrl(string url, Action? failedLater = null) => UrlOpener.Open(url, failedLater);

    /// <summary>Asks the host to end the run after this frame, with the usual quit notice.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The game asked for full screen, or back, since the host last looked.</summary>
    public bool FullScreenToggleRequested { get; private set; }

    /// <summary>Asks the host to take its window to full screen, or back, after this frame.</summary>
    public void RequestFullScreenToggle() => FullScreenToggleRequested = !FullScreenToggleRequested;

    /// <summary>The host takes the request: true when one was waiting.</summary>
    public bool TakeFullScreenToggle()
    {
        var asked = FullScreenToggleRequested;
        FullScreenToggleRequested = false;
        return asked;
    }

    /// <summary>
    /// What <see cref="CollectMemory"/> does: by default a hint to collect the youngest objects. A
    /// process that runs many scenes at once (a simulated population) may set another.
    /// </summary>
    public Action MemoryCollection { get; set; } = YoungCollectionHint;

    /// <summary>Frees memory after a level is torn down, as <see cref="MemoryCollection"/> says.</summary>
    public void CollectMemory() => MemoryCollection();

    /// <summary>
    /// A hint that now is a good moment to collect (a level was just torn down): the youngest
    /// generation only, when the collector finds it worthwhile, without blocking or compacting.
    /// The board's objects are pooled, so a level leaves little behind; a full, blocking,
    /// compacting collection here would hold up the frame for nothing.
    /// </summary>
    private static void YoungCollectionHint() => GC.Collect(0, GCCollectionMode.Optimized, blocking: false, compacting: false);
}
