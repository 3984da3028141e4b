using Hoops.Board;
using Hoops.Progression;
using Hoops.Solver;
using Hoops.Testing;
using Hoops.Ui;

namespace Hoops.Population.Tests;

/// <summary>The board a player's mistakes are judged on must be the board the game then shows.</summary>
public class BoardViewTests
{
    public static TheoryData<int> Levels => new() { 2, 12, 23 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_move_of_a_win_played_by_presses_leaves_the_board_worked_out_for_it(int level)
    {
        using var d = new GameDriver(level: level);
        d.StartPlay();
        var moves = new PlaySearch().Search(BoardView.Read(d.Board), PlayerSession.Limits).Moves;
        Assert.NotEmpty(moves);
        foreach (var move in moves)
        {
            var expected = BoardView.After(BoardView.Read(d.Board), move);
            Assert.Contains(move, move.IsPutBack ? [move] : BoardView.LegalMoves(d.Board));
            d.Move(move.From, move.To);
            Assert.Equal(Describe(expected), Describe(BoardView.Read(d.Board)));
        }
        // The last move completed the last colour: the win follows.
        Assert.True(d.Host.WaitUntil(() => d.Shown(ScreenType.win), 8f));
    }

    [Fact]
    public void The_moves_listed_are_exactly_those_the_game_carries_out()
    {
        // Enough free undos to take back every move tried.
        using var d = new GameDriver(level: 12, prefs: p => p.SetInt(Keyname.keyUndoTurn, 100));
        d.StartPlay();
        var legal = BoardView.LegalMoves(d.Board);
        for (var from = 0; from < d.ColumnCount; from++)
        {
            for (var to = 0; to < d.ColumnCount; to++)
            {
                if (from == to)
                    continue;
                var before = d.Board.histories.Count;
                d.Move(from, to);
                // A press on an empty column lifts nothing; the next press would lift instead.
                if (ColumnController.selectedColumn is { } lifted)
                    d.TapColumn(d.Board.listColmnController.IndexOf(lifted));
                var carried = d.Board.histories.Count > before;
                Assert.True(legal.Contains(new SolverMove(from, to)) == carried, $"{from + 1}>{to + 1}: listed {!carried}, carried {carried}");
                if (carried)
                {
                    d.Tap(d.Game.Hud.Undo);
                    d.Host.StepSeconds(0.9f);
                }
            }
        }
    }

    private static string Describe(PuzzleBoard board) =>
        string.Join(" | ", Enumerable.Range(0, board.ColumnCount).Select(i => $"{string.Join(",", board.Columns[i])}{(board.Completed[i] ? " done" : "")}"));
}
