using System.Collections.Immutable;

namespace Hoops.Model;

/// <summary>
/// What the daily board of one day of the week is made of: colours, hoops per column, empty
/// columns, how many single-hoop moves scramble the solved board, and the range its par (the
/// proven fewest moves) must fall in. Monday is the easiest, Sunday the hardest.
/// </summary>
public readonly record struct DailyShape(DayOfWeek Day, int Colors, int Capacity, int SpareColumns, int MinSteps, int MaxSteps, int MinPar, int MaxPar)
{
    /// <summary>The week from Monday, each day at least as hard as the one before in every figure.</summary>
    public static ImmutableArray<DailyShape> Week { get; } =
    [
        new(DayOfWeek.Monday, 3, 3, 2, 10, 16, 4, 6),
        new(DayOfWeek.Tuesday, 4, 3, 2, 14, 20, 7, 9),
        new(DayOfWeek.Wednesday, 4, 4, 2, 18, 26, 10, 13),
        new(DayOfWeek.Thursday, 5, 4, 2, 30, 40, 14, 17),
        new(DayOfWeek.Friday, 6, 4, 2, 40, 60, 18, 21),
        new(DayOfWeek.Saturday, 7, 4, 2, 60, 80, 22, 25),
        new(DayOfWeek.Sunday, 8, 4, 2, 150, 200, 26, 31),
    ];

    public int Columns => Colors + SpareColumns;

    /// <summary>The day's place in the week, Monday 0 to Sunday 6.</summary>
    public static int WeekIndex(DayOfWeek day) => ((int)day + 6) % 7;

    public static DailyShape For(DayOfWeek day) => Week[WeekIndex(day)];
}
