using Hoops.Model;

namespace Hoops.Progression;

/// <summary>
/// A win of the daily puzzle: the day whose board it was, the moves and par and stars, the best
/// on that board before and after, the streak's step and the coins paid (0 unless the step pays).
/// </summary>
public readonly record struct DailyWin(DateOnly Day, int Moves, int Par, int Stars, LevelBest Before, LevelBest After, DailyStreakStep Streak, int Coins)
{
    public string DayText => DailyPuzzleMaker.DateText(Day);
}
