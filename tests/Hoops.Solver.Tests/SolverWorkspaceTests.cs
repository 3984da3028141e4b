using Hoops.Solver;

namespace Hoops.Solver.Tests;

/// <summary>
/// One workspace solving board after board, large and small, unsolvable and cut short between
/// them, answers each exactly as a fresh solve does: nothing of one search leaks into the next.
/// </summary>
public class SolverWorkspaceTests
{
    [Fact]
    public void Boards_solved_one_after_another_on_kept_buffers_come_out_as_when_solved_alone()
    {
        PuzzleBoard[] boards =
        [
            Boards.Level(416),
            Boards.Of("[[1,0,0],[1,1,0],[0,0,0]]"),
            Boards.Of("[[1,2,1],[2,1,2]]"),
            Boards.Level(23),
            Boards.Of("[[1,2,1],[2,1,2],[0,0,0]]"),
            Boards.Level(460),
            Boards.Level(2),
        ];
        var workspace = new SolverWorkspace();
        foreach (var board in boards)
        {
            var alone = LevelSolver.Solve(board);
            var kept = workspace.Solve(board);
            Assert.Equal(alone.Status, kept.Status);
            Assert.Equal(alone.StatesVisited, kept.StatesVisited);
            Assert.Equal(alone.Moves, kept.Moves);
        }
        // A search cut short by its limit leaves nothing behind either.
        Assert.Equal(SolveStatus.LimitReached, workspace.Solve(Boards.Level(460), stateLimit: 50).Status);
        Assert.Equal(LevelSolver.Solve(Boards.Level(416)).Moves, workspace.Solve(Boards.Level(416)).Moves);
    }
}
