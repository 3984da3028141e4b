/*
 * Checks where the par of the board in play comes from: a table entry is there as soon as the
 * board is built, while an unlisted board needs a search whose answer arrives as frames are
 * pumped. The searched pars are compared with the level tool's breadth-first solver, run on the
 * board as it stood at its start. For that reason each test reads the start position before it
 * moves a hoop.
 */
using Hoops.Assist;
using Hoops.Model;
using Hoops.Solver;
using Hoops.Tests.Support;

namespace Hoops.Tests.Assist;

/// <summary>The par of the board in play: from the par table, or searched from the board's start off the frame loop.</summary>
public class BoardParTests
{
    [Fact]
    public void A_shipped_level_has_its_par_from_the_table_as_it_is_built()
    {
        using var d = new GameDriver(level: 23);
        var par = BoardPar.Of(d.Host.Scene)!;
        // Entries count from 0, so level 23 is entry 22.
        Assert.Equal(ParTable.LoadBuiltIn().Entries[22].Par, d.Board.Par);
        Assert.False(par.IsSearching);
    }

    [Fact]
    public void A_board_from_outside_is_searched_from_its_start_and_a_reset_finds_its_par_kept()
    {
        // No frame has run yet, so the Found handler below is attached before the first search can
        // report.
        using var d = Assisted.Level2("[[1,1,2],[2,2,1],[0,0,0],[0,0,0]]", startFrames: 0);
        var par = BoardPar.Of(d.Host.Scene)!;
        var found = new List<int>();
        par.Found += found.Add;
        d.Step(2);
        var start = Assisted.BoardOf(d);
        Assert.True(d.Pump(() => !par.IsSearching, 20), "the par search did not report");
        Assert.Equal(Assisted.Distance(start), d.Board.Par);
        // Three moves: the 2 goes to an empty column, the 1 onto the other 1s, then the 2 onto the
        // other 2s.
        Assert.Equal([3], found);

        d.StartPlay();
        d.Move(0, 2);
        d.Tap(d.Game.Hud.Reset);
        // Read straight after the tap without pumping, so a fresh search would show here.
        Assert.False(par.IsSearching);
        Assert.Equal(3, d.Board.Par);
    }

    [Fact]
    public void A_generated_board_gets_the_fewest_moves_from_its_start_or_none_when_it_cannot_be_won()
    {
        using var d = new GameDriver();
        var par = BoardPar.Of(d.Host.Scene)!;
        d.ExpectLog(Engine.LogLevel.Info, "par is not known");
        for (var seed = 1; seed <= 12; seed++)
        {
            d.Host.Scene.Random.Seed(seed);
            d.Board.SpawnMapForLevel(null);
            var start = Assisted.BoardOf(d);
            Assert.True(d.Pump(() => !par.IsSearching, 20), $"seed {seed}: the par search did not report");
            // Generated boards number their colours from 0; the breadth-first search counts from 1.
            var proof = LevelSolver.Solve(new PuzzleBoard(start.Capacities, [.. start.Columns.Select(c => (IReadOnlyList<int>)[.. c.Select(id => id + 1)])], start.ColorTotal, start.Completed));
            // A board without a win is expected to have par 0.
            Assert.Equal(proof.Status == SolveStatus.Solved ? proof.MoveCount : 0, d.Board.Par);
        }
    }

    [Fact]
    public void A_new_board_leaves_the_search_of_the_one_before_unheard()
    {
        using var d = Assisted.Level2(Assisted.Slow);
        var par = BoardPar.Of(d.Host.Scene)!;
        Assert.True(par.IsSearching);
        Assert.True(LevelPartsReader.TryRead(BuiltInLevelParts.Load(), out var catalogue, out _));
        d.Board.SpawnMapForLevel(catalogue!.levels[2]);
        Assert.False(par.IsSearching);
        var shipped = ParTable.LoadBuiltIn().Entries[2].Par;
        // Thirty frames give a late answer from the abandoned search time to arrive and wrongly
        // replace the table's par.
        d.Step(30);
        Assert.Equal(shipped, d.Board.Par);
    }
}
