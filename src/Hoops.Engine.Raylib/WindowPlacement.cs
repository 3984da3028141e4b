namespace Hoops.Engine.Raylib;

/// <summary>Where the window was and how large (its inside, without the frame), and whether it was full screen.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen = false)
{
    public ScreenArea Area => new(X, Y, Width, Height);

    /// <summary>
    /// Where to put a window opened at <paramref name="width"/> × <paramref name="height"/> to
    /// bring back <paramref name="saved"/>: its place, its size and full screen. Null (let the
    /// system place it) when a size was asked for (<paramref name="sizeGiven"/>: that run is
    /// placed afresh), when there is nothing saved, or when the window would not lie wholly on
    /// one of the monitors there are now.
    /// </summary>
    public static WindowPlacement? Restore(WindowPlacement? saved, int width, int height, bool sizeGiven, IReadOnlyList<ScreenArea> monitors)
    {
        if (sizeGiven || saved is null || saved.Width <= 0 || saved.Height <= 0)
            return null;
        foreach (var monitor in monitors)
        {
            if (monitor.Contains(saved.Area))
                return saved;
        }
        return null;
    }

    /// <summary>
    /// A default size that fits <paramref name="monitor"/> with room for the frame and the
    /// desktop's panels (a tall window on a short laptop screen), keeping its shape; centred.
    /// </summary>
    public static WindowPlacement FitDefault(int width, int height, ScreenArea monitor)
    {
        var scale = Math.Min(1f, Math.Min(monitor.Width * 0.9f / width, monitor.Height * 0.9f / height));
        var w = Math.Max(1, (int)(width * scale));
        var h = Math.Max(1, (int)(height * scale));
        return new WindowPlacement(monitor.X + ((monitor.Width - w) / 2), monitor.Y + ((monitor.Height - h) / 2), w, h);
    }
}
