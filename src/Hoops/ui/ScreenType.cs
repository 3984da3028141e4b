namespace Hoops.Ui;

/// <summary>The screens; the names also appear in analytics event names.</summary>
public enum ScreenType
{
    home = 0,
    gameplay = 1,
    setting = 2,
    win = 3,
    shop = 4,
    rate = 5,
    reward = 6,

    /// <summary>The statistics, with the way to the levels won.</summary>
    stats = 7,

    /// <summary>The levels won, with their stars: a press plays one again.</summary>
    levels = 8,

    /// <summary>The daily puzzle: today's board, its par, the streak and the day's coins.</summary>
    daily = 9,

    /// <summary>The win of a replay or of the daily puzzle: its stars, moves and par.</summary>
    result = 10,
}
