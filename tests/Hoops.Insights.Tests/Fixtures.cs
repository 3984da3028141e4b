namespace Hoops.Insights.Tests;

internal static class Fixtures
{
    /// <summary>
    /// Three players by hand: A and B (with device ids) through the collector, A's first win
    /// landed twice; C (an older data folder without device ids) in the game's own file, whose
    /// last line a crash cut short, with a queue file beside it that is not read.
    /// </summary>
    public static string HandMade => Path.Combine(AppContext.BaseDirectory, "fixtures");

    /// <summary>Ten catalogue levels, level n measured at 2n moves, so tests need not solve the real catalogue.</summary>
    public static Dictionary<int, int?> TenLevels => Enumerable.Range(1, 10).ToDictionary(n => n, n => (int?)(2 * n));
}
