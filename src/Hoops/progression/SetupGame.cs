using System.Globalization;
using Hoops.Engine;

namespace Hoops.Progression;

/// <summary>
/// Device set-up: draws the scene at about three quarters of the screen's size in each
/// direction (fewer pixels to fill, the picture is scaled up to the screen) and asks for 60
/// frames per second. On the desktop the screen is the window: the resolution is worked out
/// again whenever the window changes size.
/// </summary>
public sealed class SetupGame : Behaviour
{
    public const int TARGET_FRAME_RATE = 60;

    public int unit = 5;
    public float height = 16f;
    public float width = 9f;
    public int deviceUnit;
    public int minUnit = 65;
    public int midUnit;
    public int checkUnit;
    public int reduceCountQuality = 5;

    private Platform? platform;

    /// <summary>The rendering resolution last set.</summary>
    public (int Width, int Height) Resolution { get; private set; }

    public void SetupResolution()
    {
        var p = Scene.Platform;
        var x = p.ScreenWidth;
        var y = p.ScreenHeight;
        if (!TryGetAspectRatio(x, y, out var w, out var h))
        {
            KeepFullResolution(x, y, $"the screen's shape {x}x{y} gives no usable ratio");
            return;
        }
        width = w;
        height = h;
        deviceUnit = (int)(x / width);
        minUnit = deviceUnit / 2;
        unit = (deviceUnit - minUnit) / 10;
        midUnit = (deviceUnit + minUnit) / 2;
        checkUnit = deviceUnit - (reduceCountQuality * unit);
        var renderWidth = (int)(width * checkUnit);
        var renderHeight = (int)(height * checkUnit);
        if (renderWidth <= 0 || renderHeight <= 0)
        {
            KeepFullResolution(x, y, $"the ratio {width.ToString(CultureInfo.InvariantCulture)}:{height.ToString(CultureInfo.InvariantCulture)} gives {renderWidth}x{renderHeight}");
            return;
        }
        SetResolution(renderWidth, renderHeight);
    }

    /// <summary>The screen's shape as width : height, the height the least whole number for which the width has at most two decimals.</summary>
    public void GetRatio() => GetAspectRatio(Scene.Platform.ScreenWidth, Scene.Platform.ScreenHeight);

    public void GetAspectRatio(int x, int y)
    {
        if (TryGetAspectRatio(x, y, out var w, out var h))
        {
            width = w;
            height = h;
        }
    }

    /// <summary>
    /// r = x / y in single precision; the first a = 1, 2, ... at which r·a rounded to two decimals
    /// equals r·a rounded to a whole number (both half to even) gives width r·a and height a. False
    /// when no a up to the screen's height qualifies or the width comes out as 0.
    /// </summary>
    public static bool TryGetAspectRatio(int x, int y, out float ratioWidth, out int ratioHeight)
    {
        ratioWidth = 0f;
        ratioHeight = 0;
        if (x <= 0 || y <= 0)
            return false;
        var r = (float)x / y;
        for (var a = 1; a <= y; a++)
        {
            var b = r * a;
            var twoDecimals = MathF.Round(b, 2, MidpointRounding.ToEven);
            if (twoDecimals != MathF.Round(b, MidpointRounding.ToEven))
                continue;
            if (twoDecimals <= 0f)
                return false;
            ratioWidth = twoDecimals;
            ratioHeight = a;
            return true;
        }
        return false;
    }

    protected override void OnCreated() => Scene.Log.DebugEnabled = true;

    protected override void OnStart()
    {
        SetupResolution();
        Scene.Platform.TargetFrameRate = TARGET_FRAME_RATE;
    }

    protected override void OnEnabled()
    {
        platform = Scene.Platform;
        platform.ScreenSizeChanged += OnScreenSizeChanged;
    }

    protected override void OnDisabled()
    {
        if (platform is not null)
            platform.ScreenSizeChanged -= OnScreenSizeChanged;
        platform = null;
    }

    private void OnScreenSizeChanged(int newWidth, int newHeight) => SetupResolution();

    private void KeepFullResolution(int x, int y, string why)
    {
        Log.Info($"Rendering at the full screen size: {why}");
        SetResolution(x, y);
    }

    private void SetResolution(int renderWidth, int renderHeight)
    {
        // Said when it changes, not each time the window reports the size it already had.
        var changed = Resolution != (renderWidth, renderHeight);
        Resolution = (renderWidth, renderHeight);
        Scene.Platform.SetRenderResolution(renderWidth, renderHeight);
        if (changed)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "width: {0} height: {1}", renderWidth, renderHeight));
    }
}
