using System.Diagnostics;
using System.Globalization;

namespace Hoops.Desktop;

/// <summary>
/// What a run costs, for --stats and for the bare window it is compared with: the time from the
/// start of the process to its first frame on screen, then, over the frames after a warm-up, the
/// process's CPU time (every thread: the software renderer's too), the managed bytes the frame
/// loop's thread allocated and the collections, and the peak memory. Counting a frame allocates
/// nothing; only starting and ending the measurement read the process.
/// </summary>
public sealed class RunFigures
{
    /// <summary>Every line begins with this word, so a script finds them among the log's.</summary>
    public const string Prefix = "stats";

    private readonly TextWriter output;
    private readonly int[] collectionsAtStart = new int[3];
    private double firstFrameMs = -1;
    private bool measuring;
    private TimeSpan cpuAtStart;
    private long allocatedAtStart;
    private long measureStarted;
    private double measuredSeconds;
    private double firstSceneFrameMs = -1;
    private readonly double[] sceneFrameMs = new double[60];
    private int sceneFrames;

    public RunFigures(TextWriter output) => this.output = output;

    /// <summary>Frames shown before the measurement began.</summary>
    public int WarmupFrames { get; private set; }

    /// <summary>Frames run since the measurement began (drawn or at rest).</summary>
    public int MeasuredFrames { get; private set; }

    /// <summary>Frames since the measurement began that drew a picture.</summary>
    public int DrawnFrames { get; private set; }

    public bool Measuring => measuring;

    /// <summary>After a frame is run; <paramref name="drawn"/> when it drew a picture. The first one's time is printed at once, on a line of its own.</summary>
    public void FrameShown(bool drawn = true)
    {
        if (measuring)
        {
            MeasuredFrames++;
            if (drawn)
                DrawnFrames++;
        }
        else
            WarmupFrames++;
        if (firstFrameMs >= 0)
            return;
        firstFrameMs = SinceProcessStart().TotalMilliseconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix} first-frame ms={firstFrameMs:0.0}"));
        output.Flush();
    }

    /// <summary>
    /// Wall time of one frame of the scene (its work and its wait for the frame's end); the first,
    /// which uploads what the scene first shows, and the next 60, whose median is an ordinary frame.
    /// </summary>
    public void SceneFrameTook(double ms)
    {
        if (firstSceneFrameMs < 0)
            firstSceneFrameMs = ms;
        else if (sceneFrames < sceneFrameMs.Length)
            sceneFrameMs[sceneFrames++] = ms;
    }

    /// <summary>The warm-up is over: figures count from the next frame.</summary>
    public void BeginMeasuring()
    {
        if (measuring)
            return;
        using (var self = Process.GetCurrentProcess())
            cpuAtStart = self.TotalProcessorTime;
        for (var g = 0; g < collectionsAtStart.Length; g++)
            collectionsAtStart[g] = GC.CollectionCount(g);
        measureStarted = Stopwatch.GetTimestamp();
        // A watcher outside the process reads its CPU from here to the "measured" line.
        output.WriteLine($"{Prefix} measuring");
        output.Flush();
        // Last, so nothing above counts.
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        measuring = true;
    }

    /// <summary>The measured frames are over (before the quit notice, whose work is no frame's).</summary>
    public void EndMeasuring()
    {
        if (!measuring || measuredSeconds > 0)
            return;
        measuredSeconds = Stopwatch.GetElapsedTime(measureStarted).TotalSeconds;
        output.WriteLine($"{Prefix} measured");
        output.Flush();
    }

    /// <summary>One line: the first frame, the frames, and per measured frame the CPU and the managed bytes.</summary>
    public string Summary()
    {
        // First, so nothing below counts.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        TimeSpan cpu;
        long peak;
        using (var self = Process.GetCurrentProcess())
        {
            cpu = self.TotalProcessorTime - cpuAtStart;
            peak = self.PeakWorkingSet64;
        }
        var frames = Math.Max(1, MeasuredFrames);
        var seconds = measuredSeconds > 0 ? measuredSeconds : measuring ? Stopwatch.GetElapsedTime(measureStarted).TotalSeconds : 0;
        var gc = new int[collectionsAtStart.Length];
        for (var g = 0; g < gc.Length; g++)
            gc[g] = GC.CollectionCount(g) - (measuring ? collectionsAtStart[g] : 0);
        if (!measuring)
        {
            allocated = 0;
            cpu = TimeSpan.Zero;
        }
        var ordinary = sceneFrameMs.AsSpan(0, sceneFrames).ToArray();
        Array.Sort(ordinary);
        var median = ordinary.Length == 0 ? 0 : ordinary[ordinary.Length / 2];
        return string.Create(CultureInfo.InvariantCulture,
            $"{Prefix} first_frame_ms={firstFrameMs:0.0} first_scene_frame_ms={firstSceneFrameMs:0.0} ordinary_frame_ms={median:0.0} warmup_frames={WarmupFrames} frames={MeasuredFrames} drawn_frames={DrawnFrames} seconds={seconds:0.000} cpu_ms_per_frame={cpu.TotalMilliseconds / frames:0.000} cpu_ms_per_drawn_frame={cpu.TotalMilliseconds / Math.Max(1, DrawnFrames):0.000} cpu_ms_per_second={(seconds > 0 ? cpu.TotalMilliseconds / seconds : 0):0.0} alloc_bytes_per_frame={allocated / (double)frames:0.0} gc0={gc[0]} gc1={gc[1]} gc2={gc[2]} gc_total={GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} peak_mib={peak / (1024.0 * 1024.0):0.0} managed_mib={GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0} committed_mib={GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):0.0}");
    }

    public void PrintSummary()
    {
        output.WriteLine(Summary());
        output.Flush();
    }

    private static TimeSpan SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }
}
