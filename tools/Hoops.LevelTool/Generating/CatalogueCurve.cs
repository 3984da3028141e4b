using Hoops.Model;

namespace Hoops.LevelTool.Generating;

/// <summary>
/// The difficulty curve of the built-in catalogue, in the solver's shortest win. The first twenty
/// levels are set by hand; after that a slow rise with a saw tooth in every ten: an easy level
/// after each peak, a dip mid-way, and the tenth level as the peak.
/// </summary>
public static class CatalogueCurve
{
    public const int LevelCount = 500;
    public const int BusyLevel = 23;

    private static readonly int[] GentleStart = [1, 3, 4, 5, 5, 6, 7, 6, 8, 9, 5, 8, 9, 10, 8, 11, 12, 10, 13, 14];

    private static readonly double[] Tooth = [1.2, 0.6, 0.8, 0.85, 0.9, 0.75, 0.95, 1.0, 1.05, 1.1];

    public static LevelKind KindOf(int number) => number switch
    {
        1 => LevelKind.Tutorial,
        BusyLevel => LevelKind.Busy,
        _ when number % Const.LEVEL_REWARD_STEP == 0 => LevelKind.Memorable,
        _ when number % Const.LEVEL_REWARD_STEP == 1 => LevelKind.Breather,
        _ => LevelKind.Normal,
    };

    /// <summary>The rising line the saw tooth rides on, from 12 moves at level 20 to 46 at level 500.</summary>
    public static double Trend(int number) =>
        number <= 20 ? GentleStart[number - 1] : 12 + (34 * Math.Pow((number - 20) / 480.0, 0.7));

    public static double TargetMoves(int number) =>
        number <= 20 ? GentleStart[number - 1] : Trend(number) * Tooth[number % 10];

    public static LevelPlan Plan(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        var kind = KindOf(number);
        var target = TargetMoves(number);
        var budget = 3_000 + (30L * number);
        return kind switch
        {
            LevelKind.Tutorial => new LevelPlan(number, kind, 1, 1, 100),
            LevelKind.Busy => new LevelPlan(number, kind, (int)Math.Round(target * 0.9), (int)Math.Round(target * 1.5), budget * 2),
            LevelKind.Memorable => new LevelPlan(number, kind, (int)Math.Round(target), (int)Math.Round(target * 1.3) + 1, budget * 2),
            _ => new LevelPlan(number, kind, Math.Max(2, (int)Math.Round(target * 0.92)), (int)Math.Round(target * 1.08) + 1, budget),
        };
    }
}
