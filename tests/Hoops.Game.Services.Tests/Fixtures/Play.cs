/*
 * Drives a real board through host taps: Solution supplies the winning moves, Start leaves the
 * opening screen, and Move taps the source column, then the target.
 */
using System.Numerics;
using Hoops.LevelTool.Solving;
using Hoops.Model;
using Hoops.Solver;
using Hoops.Ui;

namespace Hoops.Game.Services.Tests;

/// <summary>Plays the board by presses, along the level tool's shortest solution.</summary>
public static class Play
{
    public static IReadOnlyList<SolverMove> Solution(LevelData record)
    {
        // Any status but Solved fails the calling test, so a returned list does win.
        var result = LevelSolver.Solve(GameBoard.FromLevel(record));
        Assert.Equal(SolveStatus.Solved, result.Status);
        return result.Moves;
    }

    public static void Start(GameDriver g)
    {
        g.Host.Tap(new Vector2(20f, 20f));
        // Fails here, not at some later column tap, when the corner tap did not open play.
        Assert.Equal(ScreenType.gameplay, g.Game.Screens.screen);
        g.Host.StepSeconds(0.6f);
    }

    public static void Move(GameDriver g, SolverMove move)
    {
        TapColumn(g, move.From);
        g.Host.StepSeconds(0.25f);
        TapColumn(g, move.To);
        g.Host.StepSeconds(0.65f);
    }

    public static void Button(GameDriver g, Hoops.Engine.UiButton button) => g.Host.Tap(button.Owner);

    private static void TapColumn(GameDriver g, int i) => g.Host.Tap(g.Game.Board.listColmnController[i].Owner);
}
