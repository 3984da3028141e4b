using Hoops.LevelTool.Solving;
using Hoops.Progression;
using Hoops.Solver;
using Hoops.Tests.Support;

namespace Hoops.Tests.Assist;

/// <summary>Boards for the assistant's tests, and waits for its searches, which run on their own thread.</summary>
internal static class Assisted
{
    /// <summary>
    /// Two colours on three columns (bottom first): winnable, but moving the first column's top
    /// hoop onto the empty one leaves a board from which no sequence of moves wins.
    /// </summary>
    public const string DeadEndAfterFirstMove = "[[1,2,1],[1,2,2],[0,0,0]]";

    /// <summary>
    /// Four colours on six columns of 4, one colour a hoop short, so it can never be won, yet its
    /// hoops move about over a thousand boards before a search has seen them all.
    /// </summary>
    public const string StuckButRoomy = "[[1,2,1,4],[2,1,2,4],[3,4,1,3],[4,3,2,0],[0,0,0,0],[0,0,0,0]]";

    /// <summary>Capacity-6 columns a complete search takes seconds over (two million boards and more).</summary>
    public const string Slow = "[[6,6,1,11,4,6],[3,9,4,3,12,8],[9,6,2,1,6,5],[7,4,1,1,4,7],[7,2,1,8,8,7],[7,7,3,4,3,12],[11,10,9,2,1,3],[12,11,5,2,10,12],[9,11,10,3,4,8],[11,2,10,8,12,10],[5,12,6,8,5,5],[9,2,11,9,10,5],[0,0,0,0,0,0],[0,0,0,0,0,0],[0,0,0,0,0,0]]";

    /// <summary>Level 2 is <paramref name="record"/>.</summary>
    public static GameDriver Level2(string record, int coins = 0, int startFrames = 2) =>
        new(level: 2, parts: [Records.Part("[[1,1,1]]", record, "[[1,1,1]]")], prefs: p => p.SetInt(Keyname.keyCoin, coins), startFrames: startFrames);

    /// <summary>Runs frames until the board on screen has its search result.</summary>
    public static SearchResult Searched(GameDriver d)
    {
        Assert.True(d.Pump(() => d.Game.Assistant.Result is not null, 20), "the board's search did not report");
        return d.Game.Assistant.Result!;
    }

    /// <summary>The board on screen as the solver sees it, through the level tool's own reading of the models.</summary>
    public static PuzzleBoard BoardOf(GameDriver d)
    {
        var columns = d.Board.listColmnController;
        return new PuzzleBoard(
            [.. columns.Select(c => c.columnData.GetInitSize())],
            [.. columns.Select(c => (IReadOnlyList<int>)[.. Enumerable.Reverse(c.columnData.GetArrayColor())])],
            d.Board.colorTotal,
            [.. columns.Select(c => c.columnData.isCompleted)]);
    }

    /// <summary>Hoop moves of a shortest win from <paramref name="board"/>, by the level tool's breadth-first search.</summary>
    public static int Distance(PuzzleBoard board)
    {
        var solved = LevelSolver.Solve(board);
        Assert.Equal(SolveStatus.Solved, solved.Status);
        return solved.Moves.Count(m => !m.IsPutBack);
    }
}
