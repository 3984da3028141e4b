using Hoops.Engine;
using Hoops.Progression;
using Hoops.Solver;
using Hoops.Tests.Assist;
using Hoops.Tests.Flow;
using Hoops.Ui;

namespace Hoops.Tests.Board;

/// <summary>
/// The moves a win is scored by: those of its winning line as played. A hoop moved to another
/// column counts one, a put-back none (as the solver counts them), an undo takes its move back, a
/// hint's move counts when it is made, a reset starts again at 0.
/// </summary>
public class MovesPlayedTests
{
    /// <summary>Two colours of three, two empty columns (bottom first); won in 3 moves at the fewest.</summary>
    private const string TwoColours = "[[1,1,2],[2,2,1],[0,0,0],[0,0,0]]";

    [Fact]
    public void Moves_put_backs_undos_hints_and_a_reset_count_as_a_player_expects()
    {
        using var d = new GameDriver(level: 5, prefs: p => p.SetInt(Keyname.keyCoin, 500));
        d.StartPlay();
        var solution = SolvedPlay.Solve(d.Board.GetLevelRecord(5)!);
        var par = solution.Count(m => !m.IsPutBack);
        Assert.Equal(par, d.Board.Par);

        SolvedPlay.Play(d, [solution[0]]);
        Assert.Equal(1, d.Board.MovesPlayed);
        // Lifted and put back on its own column: no move.
        SolvedPlay.Play(d, [new SolverMove(solution[1].From, solution[1].From)]);
        Assert.Equal(1, d.Board.MovesPlayed);
        SolvedPlay.Play(d, [solution[1]]);
        Assert.Equal(2, d.Board.MovesPlayed);
        d.Tap(d.Game.Hud.Undo);
        d.Settle();
        Assert.Equal(1, d.Board.MovesPlayed);

        var display = d.Game.Assistant.hintDisplay!;
        d.Host.Key(Key.H);
        Assert.True(d.Pump(() => display.IsShowing, 20), "no hint came");
        SolvedPlay.Play(d, [display.Move!.Value]);
        Assert.Equal(2, d.Board.MovesPlayed);

        d.Tap(d.Game.Hud.Reset);
        d.Settle();
        Assert.Equal(0, d.Board.MovesPlayed);

        // After a reset, a detour undone and the shortest line: the win is scored at par.
        d.StartPlay();
        SolvedPlay.Play(d, [solution[0]]);
        d.Tap(d.Game.Hud.Undo);
        d.Settle();
        SolvedPlay.Play(d, solution);
        d.StepUntil(() => d.Ui.screen == ScreenType.win, "the win popup", 6f);

        Assert.Equal(new LevelBest(true, 3, par), LevelScores.Of(d.Host.Scene).Best(5));
        Assert.Equal((1, 1), (GameData.level - 5, d.Prefs.GetInt(Keyname.keyWinAtParCount)));
        Assert.Equal((2, 1), (d.Prefs.GetInt(Keyname.keyUndoUsedCount), d.Prefs.GetInt(Keyname.keyHintUsedCount)));
    }

    /// <summary>Extra moves shuffle the first hoop between the two empty columns before the shortest line goes on.</summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(1, 4, 2)]
    [InlineData(2, 5, 2)]
    [InlineData(3, 6, 1)]
    [InlineData(5, 8, 1)]
    public void A_win_earns_the_stars_of_its_moves_against_the_searched_par(int detour, int moves, int stars)
    {
        using var d = Assisted.Level2(TwoColours);
        d.StartPlay();
        Assert.True(d.Pump(() => d.Board.Par > 0, 20), "the par search did not report");
        Assert.Equal(3, d.Board.Par);

        d.Move(0, 2);
        var at = 2;
        for (var i = 0; i < detour; i++)
        {
            d.Move(at, 5 - at);
            at = 5 - at;
        }
        d.Move(1, 0);
        d.Move(at, 1);
        Assert.Equal(moves, d.Board.MovesPlayed);
        d.StepUntil(() => d.Ui.screen == ScreenType.win, "the win popup", 6f);

        Assert.Equal(new LevelBest(true, stars, moves), LevelScores.Of(d.Host.Scene).Best(2));
        Assert.Equal((2, moves, 3, stars), LevelScores.Of(d.Host.Scene).LastWin is { } last ? (last.Level, last.Moves, last.Par, last.Stars) : default);
        Assert.Equal(stars == 3 ? 1 : 0, d.Prefs.GetInt(Keyname.keyWinAtParCount));
        Assert.Equal(1, d.Prefs.GetInt(Keyname.keyWinCount));
    }
}
