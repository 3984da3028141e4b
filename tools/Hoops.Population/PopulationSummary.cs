/*
 * Turns a finished run into a short plain-text report on the given writer. Write makes one pass
 * down the report: totals over players and over their level histories, then speed, memory and log
 * counts, then the give-ups, the experiment's variants and a sample of failures. Nothing is kept
 * between calls and the result is only read, so the run must have ended and its histories be
 * filled in first. Sections with no data behind them are left out.
 */
using System.Globalization;

namespace Hoops.Population;

/// <summary>The run in a few lines: how players ended, what they did, where they gave up, what it cost.</summary>
internal static class PopulationSummary
{
    private const double Megabyte = 1024 * 1024;

    public static void Write(PopulationResult result, TextWriter output)
    {
        var players = result.Players;
        // One entry per player and level, so a level that three players started counts three times
        // in the totals below.
        var levels = players.SelectMany(p => p.Levels).ToList();
        int Ended(PlayerEnd end) => players.Count(p => p.End == end);
        output.WriteLine(Invariant($"players {players.Count} on {result.Workers} workers: {Ended(PlayerEnd.GaveUp)} gave up, {Ended(PlayerEnd.SessionsOver)} played all their sessions, {Ended(PlayerEnd.LastLevelWon)} won the last level, {Ended(PlayerEnd.Failed)} failed"));
        output.WriteLine(Invariant($"levels started {levels.Count} (plays {levels.Sum(l => l.Starts)}), won {levels.Count(l => l.Won)}; moves {levels.Sum(l => l.Moves)}, mistakes {levels.Sum(l => l.Mistakes)}, boards that could no longer be won {levels.Sum(l => l.StuckBoards)}, resets {levels.Sum(l => l.Resets)}, undos {levels.Sum(l => l.Undos)} (paid {levels.Sum(l => l.PaidUndos)})"));
        var gameHours = result.Frames * (1.0 / 60) / 3600;
        var wall = result.Wall.TotalSeconds;
        // The floor of 1e-9 keeps a run timed at zero seconds from dividing by zero.
        output.WriteLine(Invariant($"frames {result.Frames} in {wall:0.0} s: {result.Frames / Math.Max(wall, 1e-9):0} frames/s; sessions {players.Sum(p => p.SessionsPlayed)}"));
        if (result.PeakResidentBytes is { } peak)
        {
            // With no reading from before the run the baseline is 0, and the whole peak is shared
            // among the workers. For example, a 900 MB peak over 100 MB with 8 workers gives 100.0
            // MB each.
            var baseline = result.ResidentBeforeBytes ?? 0;
            output.WriteLine(Invariant($"memory: peak resident {peak / Megabyte:0} MB, {(peak - baseline) / Megabyte / result.Workers:0.0} MB per worker above the {baseline / Megabyte:0} MB before the first player"));
        }
        output.WriteLine(Invariant($"log lines: {players.Sum(p => p.Warnings)} warnings, {players.Sum(p => p.Errors)} errors; events left undelivered {players.Sum(p => p.Undelivered)}"));
        WriteGiveUps(players, output);
        // Ordinal order keeps the variants in the same sequence under any culture; players without
        // a variant are in none of these lines.
        foreach (var variant in players.Where(p => p.Variant is not null).GroupBy(p => p.Variant!).OrderBy(g => g.Key, StringComparer.Ordinal))
            output.WriteLine(Invariant($"variant {variant.Key}: {variant.Count()} players, {variant.Count(p => p.LeftAtRatePopup)} left for good at the rate popup, {Share(variant.ToList())} gave up"));
        foreach (var failed in result.Failed.Take(10))
            output.WriteLine($"failed: player {failed.Profile.Index} ({failed.DataFolder}): {failed.Failure}");
    }

    /// <summary>Where players gave up, by skill: the levels the report should show standing out.</summary>
    private static void WriteGiveUps(IReadOnlyList<PlayerHistory> players, TextWriter output)
    {
        var gaveUp = players.Where(p => p.GaveUpOn is not null).ToList();
        if (gaveUp.Count == 0)
            return;
        // Levels with equally many give-ups are listed lowest number first, which keeps the output
        // repeatable.
        var top = gaveUp
            .GroupBy(p => p.GaveUpOn!.Value)
            .OrderByDescending(g => g.Count())
            .ThenBy(g => g.Key)
            .Take(8)
            .Select(g =>
            {
                // The difficulty comes from the first player in the group. Its MinMoves is 0 when
                // the solver did not solve the board as it spawned.
                var difficulty = g.First().Levels.First(l => l.Level == g.Key).Difficulty;
                return Invariant($"{g.Key} ({g.Count()}; {difficulty.MinMoves} moves, {difficulty.Colours} colours)");
            });
        output.WriteLine("gave up most on levels: " + string.Join(", ", top));
        // The cuts are on the skill value, not on rank, so the two groups can differ in size or be
        // empty.
        var weak = players.Where(p => p.Profile.Skill < 1 / 3.0).ToList();
        var strong = players.Where(p => p.Profile.Skill > 2 / 3.0).ToList();
        output.WriteLine(Invariant($"gave up: {Share(weak)} of the weakest third of players, {Share(players)} of all, {Share(strong)} of the strongest third"));
    }

    /// <summary>
    /// An empty group gives "-" instead of dividing zero by zero; 1 of 3 gives "33%".
    /// </summary>
    private static string Share(IReadOnlyCollection<PlayerHistory> group) =>
        group.Count == 0 ? "-" : Invariant($"{100.0 * group.Count(p => p.End == PlayerEnd.GaveUp) / group.Count:0}%");

    /// <summary>
    /// Taking a FormattableString delays the formatting until here, so decimal points don't follow
    /// the machine's culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
