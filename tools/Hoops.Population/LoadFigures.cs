/*
 * Turns the raw tallies of a load run into a verdict and a printed report. The constructor
 * compares the sent and landed event ids in both directions and keeps the two counts; the other
 * figures are read from the tallies when asked for. Write prints totals, then a block per phase,
 * then memory, exit code and times, to whatever writer it is given. Sound condenses the same
 * counts into the pass or fail that decides the run's exit code.
 */
using System.Globalization;

namespace Hoops.Population;

/// <summary>The figures of a load run, worked out from what the players wrote and the collector landed.</summary>
internal sealed class LoadFigures
{
    /// <summary>
    /// A double, so dividing a peak in bytes by it keeps the fraction until the format rounds it:
    /// 157286400 bytes print as 150 MB.
    /// </summary>
    private const double Megabyte = 1024 * 1024;

    private readonly PopulationResult result;
    private readonly EventTally sent;
    private readonly EventTally landed;
    private readonly IReadOnlyList<LoadPhase> phases;
    private readonly IReadOnlyList<(string Part, long? Peak)> memory;
    private readonly int collectorExit;
    private readonly TimeSpan wall;

    public LoadFigures(PopulationResult result, EventTally sent, EventTally landed, IReadOnlyList<LoadPhase> phases, IReadOnlyList<(string Part, long? Peak)> memory, int collectorExit, TimeSpan wall)
    {
        this.result = result;
        this.sent = sent;
        this.landed = landed;
        this.phases = phases;
        this.memory = memory;
        this.collectorExit = collectorExit;
        this.wall = wall;
        // Counted by id, not by subtracting totals, so a loss cannot be hidden by a stray event:
        // with 100 sent and 99 landed, one of them a stranger, Lost is 2 and Unknown is 1.
        Lost = sent.Ids.Count(id => !landed.Ids.Contains(id));
        Unknown = landed.Ids.Count(id => !sent.Ids.Contains(id));
    }

    public PopulationResult Result => result;

    public IReadOnlyList<LoadPhase> Phases => phases;

    /// <summary>Events the players' clients wrote.</summary>
    public int Sent => sent.Ids.Count;

    /// <summary>Events a player's client wrote that no landing file holds.</summary>
    public long Lost { get; }

    /// <summary>Landing lines whose id an earlier line already has.</summary>
    public long Duplicated => landed.Repeats;

    /// <summary>Landed events no player wrote.</summary>
    public long Unknown { get; }

    /// <summary>Nothing lost, duplicated, made up or unreadable, and the collector stopped cleanly.</summary>
    public bool Sound => Lost == 0 && Duplicated == 0 && Unknown == 0 && landed.Unreadable == 0 && sent.Repeats == 0 && collectorExit == 0;

    public void Write(TextWriter output)
    {
        output.WriteLine("load run");
        output.WriteLine(Invariant($"  players                 {result.Players.Count}"));
        output.WriteLine(Invariant($"  events sent             {sent.Ids.Count} (written by the players' clients, {sent.Files} event files)"));
        output.WriteLine(Invariant($"  events landed           {landed.Ids.Count} ({landed.Lines} lines in {landed.Files} part files, {landed.Batches} batches)"));
        output.WriteLine(Invariant($"  lost                    {Lost}"));
        output.WriteLine(Invariant($"  duplicated              {Duplicated}"));
        output.WriteLine(Invariant($"  landed but never sent   {Unknown}; unreadable lines {landed.Unreadable}; still queued at the end {result.Players.Sum(p => p.Undelivered)}"));
        foreach (var phase in phases)
        {
            var (count, first, last) = landed.BatchesBetween(phase.Start, phase.End);
            // The span runs from the first batch to the last, not over the whole phase, so idle
            // time at either end does not lower the rate. With no batch, or a single instant, it
            // is 0 and the rate becomes NaN instead of a division by zero; 120 batches over 60 s
            // give 2.0.
            var receiving = first is { } f && last is { } l ? (l - f).TotalSeconds : 0;
            var rate = receiving > 0 ? count / receiving : double.NaN;
            var s = phase.Seconds;
            // Ordinal order keeps the answers in the same sequence whatever the machine's culture.
            var codes = string.Join(", ", phase.Answers.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => $"{a.Key}: {a.Value}"));
            output.WriteLine($"  {phase.Name}: {phase.Clients}");
            output.WriteLine(Invariant($"    batches landed        {count}, {rate:0.0} per second over the {receiving:0.0} s the collector was receiving them"));
            output.WriteLine(Invariant($"    POSTs                 {codes}"));
            // The durations are in seconds and sorted ascending, so the last one is the maximum;
            // with no answered POST a dash stands in for it.
            output.WriteLine(Invariant($"    POST latency          of {s.Length} answered: p50 {Millis(s, 0.5)} ms, p99 {Millis(s, 0.99)} ms, max {(s.Length == 0 ? "-" : (s[^1] * 1000).ToString("0.0", CultureInfo.InvariantCulture))} ms"));
        }
        foreach (var (part, peak) in memory)
            output.WriteLine(Invariant($"  peak memory             {part}: {(peak is { } p ? $"{p / Megabyte:0} MB resident (VmHWM)" : "unknown")}"));
        output.WriteLine(Invariant($"  landing                 exit code {collectorExit}"));
        output.WriteLine(Invariant($"  wall time               {wall.TotalSeconds:0.0} s (play {result.Wall.TotalSeconds:0.0} s)"));
    }

    /// <summary>
    /// Needs an ascending array and p as a fraction, 0.99 for p99. The empty case is settled before
    /// Percentile is called.
    /// </summary>
    private static string Millis(double[] sorted, double p) =>
        sorted.Length == 0 ? "-" : (PostTimings.Percentile(sorted, p) * 1000).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so decimals
    /// print with a point on any machine.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
