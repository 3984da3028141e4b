using System.Globalization;

namespace Hoops.WindowRatios;

/// <summary>
/// One run's figures: seen from outside (the first picture, the process's CPU and wall time
/// between its "measuring" and "measured" lines, its peak memory) and the frames it counted.
/// </summary>
internal sealed record RunResult(double FirstFrameMs, double CpuSeconds, double WallSeconds, double PeakMib, int Frames, int DrawnFrames, double AllocBytesPerFrame, string Summary)
{
    /// <summary>CPU seconds per second of wall time while measured.</summary>
    public double CpuPerSecond => CpuSeconds / WallSeconds;

    /// <summary>CPU milliseconds per frame that drew a picture.</summary>
    public double CpuMsPerDrawnFrame => CpuSeconds * 1000 / Math.Max(1, DrawnFrames);

    /// <summary>Reads the frames out of "stats first_frame_ms=… frames=… drawn_frames=…"; null when a figure is missing.</summary>
    public static RunResult? Parse(double firstFrameMs, double cpuSeconds, double wallSeconds, double peakMib, string summary)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var word in summary.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = word.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
                values[word[..eq]] = word[(eq + 1)..];
        }
        if (!Number(values, "frames", out var frames) || !Number(values, "drawn_frames", out var drawn) || !Number(values, "alloc_bytes_per_frame", out var alloc))
            return null;
        return new RunResult(firstFrameMs, cpuSeconds, wallSeconds, peakMib, (int)frames, (int)drawn, alloc, summary);
    }

    private static bool Number(Dictionary<string, string> values, string key, out double value)
    {
        value = 0;
        return values.TryGetValue(key, out var text) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}
