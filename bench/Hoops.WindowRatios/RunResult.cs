using System.Globalization;

namespace Hoops.WindowRatios;

/// <summary>One run's figures: the first frame as seen from outside, and the summary the program printed.</summary>
internal sealed record RunResult(double FirstFrameMs, double CpuMsPerFrame, double AllocBytesPerFrame, double PeakMib, int Frames, string Summary)
{
    /// <summary>Reads "stats first_frame_ms=… cpu_ms_per_frame=…" into figures; null when a figure is missing.</summary>
    public static RunResult? Parse(double firstFrameMs, string summary)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var word in summary.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = word.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
                values[word[..eq]] = word[(eq + 1)..];
        }
        if (!Number(values, "cpu_ms_per_frame", out var cpu) || !Number(values, "alloc_bytes_per_frame", out var alloc)
            || !Number(values, "peak_mib", out var peak) || !Number(values, "frames", out var frames))
            return null;
        return new RunResult(firstFrameMs, cpu, alloc, peak, (int)frames, summary);
    }

    private static bool Number(Dictionary<string, string> values, string key, out double value)
    {
        value = 0;
        return values.TryGetValue(key, out var text) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}
