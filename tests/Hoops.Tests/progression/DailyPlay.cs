using Hoops.Assist;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Tests.Flow;

namespace Hoops.Tests.Progression;

/// <summary>The daily puzzle played through the game: its board made off the frame loop, played by presses to its win.</summary>
internal static class DailyPlay
{
    public static void SetClock(GameDriver d, DateOnly day) =>
        d.Host.Scene.Platform.WallClock = new FixedWallClock(day.ToDateTime(new TimeOnly(10, 0)));

    /// <summary>Today's board, made by the scene's worker.</summary>
    public static DailyBoard Made(GameDriver d)
    {
        DailyBoard? made = null;
        DailyBoardWorker.Of(d.Host.Scene)!.Request(DailyPuzzle.Of(d.Host.Scene).Today, b => made = b);
        Assert.True(d.Pump(() => made is not null, 20), "the daily board was not made");
        return made!;
    }

    /// <summary>Today's board begun from the home screen and won along its shortest line, then back to the player's level as the screen will do.</summary>
    public static DailyWin Win(GameDriver d)
    {
        var board = Made(d);
        var daily = DailyPuzzle.Of(d.Host.Scene);
        DailyWin? won = null;
        void Heard(DailyWin w) => won = w;
        daily.Won += Heard;
        daily.Begin(d.Board, board);
        d.StartPlay();
        SolvedPlay.Play(d, board.Solution);
        d.StepUntil(() => won is not null, "the daily win", 6f);
        daily.Won -= Heard;
        daily.End();
        d.Game.Levels.OnLoadCurrentLevel(false);
        d.Settle();
        return won!.Value;
    }
}
