using Hoops.LevelTool.Solving;
using Hoops.Model;

namespace Hoops.Solver.Tests;

internal static class Boards
{
    private static readonly Lazy<List<LevelData>> Shipped = new(() =>
    {
        Assert.True(LevelPartsReader.TryRead(BuiltInLevelParts.Load(), out var catalogue, out var error), error);
        return [.. catalogue!.levels.Select(l => l!)];
    });

    /// <summary>A board from a record's column lists, read the way the game reads records.</summary>
    public static PuzzleBoard Of(string data) =>
        GameBoard.FromLevel(LevelData.Parse("{\"no\":1,\"data\":" + data + "}"));

    /// <summary>The shipped levels in order, level 1 first.</summary>
    public static IReadOnlyList<LevelData> ShippedLevels => Shipped.Value;

    /// <summary>A shipped level's board as the game spawns it.</summary>
    public static PuzzleBoard Level(int number) => GameBoard.FromLevel(Shipped.Value[number - 1]);

    /// <summary>
    /// Columns listed bottom first, "|" between columns and "*" after a completed one, all of
    /// one capacity, with the colours of the hoops given as the colours to complete.
    /// </summary>
    public static PuzzleBoard Parse(string columns, int capacity)
    {
        var lists = columns.Split('|');
        var completed = lists.Select(c => c.EndsWith('*')).ToArray();
        var stacks = lists.Select(c => (IReadOnlyList<int>)[.. c.TrimEnd('*').Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)]).ToList();
        var colors = stacks.SelectMany(s => s).Distinct().Count();
        return new PuzzleBoard([.. Enumerable.Repeat(capacity, lists.Length)], stacks, colors, completed);
    }

    /// <summary>Capacity-6 columns whose best-first search keeps over two million boards: seconds of work.</summary>
    public static PuzzleBoard Slow() =>
        Parse("6,6,1,11,4,6|3,9,4,3,12,8|9,6,2,1,6,5|7,4,1,1,4,7|7,2,1,8,8,7|7,7,3,4,3,12|11,10,9,2,1,3|12,11,5,2,10,12|9,11,10,3,4,8|11,2,10,8,12,10|5,12,6,8,5,5|9,2,11,9,10,5|||", 6);
}
