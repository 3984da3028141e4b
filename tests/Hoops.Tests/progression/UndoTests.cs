/*
 * Presses undo in games on level 2 and checks the board, the stored turns and coins, the button's
 * look and the logged events. Playing starts a game with given turns and coins, while
 * UndoAMoveOntoColumn0BeforeItsMarker hands back a game whose completing move was undone moments
 * earlier. The model changes as soon as undo is pressed and the hoop's flight follows, so tests of
 * positions step the clock before they look.
 */
using Hoops.Board;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Tests.Support;
using Hoops.Ui;

namespace Hoops.Tests.Progression;

/// <summary>Undo through its button: free turns, then a coin price, then a video that refills the turns; presses 0.8 s apart.</summary>
public class UndoTests
{
    /// <summary>
    /// The price is 50: 120 coins leave 70, while 90 leave 40, too few for another, so the button
    /// turns to the video. With 30 coins the video gives five turns but the move stays. In the last
    /// two rows there is no move to take back, so neither coins nor a turn are spent.
    /// </summary>
    [Theory]
    [InlineData(5, 0, true, true, 4, 0, UndoLook.Normal, "x4")]
    [InlineData(1, 0, true, true, 0, 0, UndoLook.Video, "")]
    [InlineData(1, 60, true, true, 0, 60, UndoLook.Price, "")]
    [InlineData(0, 120, true, true, 0, 70, UndoLook.Price, "")]
    [InlineData(0, 90, true, true, 0, 40, UndoLook.Video, "")]
    [InlineData(0, 30, true, false, 5, 30, UndoLook.Normal, "x5")]
    [InlineData(0, 50, false, false, 0, 50, UndoLook.Price, "")]
    [InlineData(2, 0, false, false, 2, 0, UndoLook.Normal, "x2")]
    public void One_press_takes_back_a_move_by_turn_or_price_or_offers_the_video(
        int turns, int coins, bool moved, bool undone, int turnsAfter, int coinsAfter, UndoLook look, string label)
    {
        var d = Playing(turns, coins);
        if (moved)
            d.Move(0, 2);
        // Taken after the move, so it is the board expected where the press undoes nothing.
        var models = d.Models();

        d.Tap(d.Game.Hud.Undo);
        d.Host.StepSeconds(1f);

        Assert.Equal(undone ? [[5, 4, 4], [4, 5, 5], [], []] : models, d.Models());
        // One move stays in the history only where it was made and not taken back.
        Assert.Equal(moved && !undone ? 1 : 0, d.Board.histories.Count);
        Assert.Equal(turnsAfter, d.Board.undoTurnCount);
        Assert.Equal(turnsAfter, GameData.undo);
        Assert.Equal(coinsAfter, GameData.coin);
        Assert.Equal(PictureOf(d, look), d.Game.Hud.Undo.Owner.GetComponent<Engine.UiImage>()!.Picture);
        Assert.Equal(label, d.Game.Hud.UndoCount.Text);
        // The press is counted even when nothing was taken back.
        Assert.Equal(1, GameData.levelUndoCount);
        // Coins equal to the price are enough, so the row with 50 coins shows no video.
        var video = turns <= 0 && coins < d.Board.undoPrice;
        Assert.Equal(video ? 1 : 0, d.Video.Shown);
        Assert.Equal(video, d.EventNames.Contains("ad_video_reward"));
        var paid = coinsAfter < coins;
        Assert.Equal(paid, d.Events.Any(e => e.Name == "economy_spend" && e.Parameters.Any(p => p.Text == "used_undo")));
        Assert.Equal(undone, d.EventNames.Contains("level_undo"));
    }

    [Fact]
    public void A_video_closed_early_gives_no_turns()
    {
        var d = Playing(0, 0);
        d.Video.WatchToEnd = false;
        d.Move(0, 2);
        d.Tap(d.Game.Hud.Undo);
        Assert.Equal(0, d.Board.undoTurnCount);
        Assert.Single(d.Board.histories);
        // The video was shown, but closing it early brings no reward event and leaves the move in
        // place.
        Assert.Contains("ad_video_show", d.EventNames);
        Assert.DoesNotContain("ad_video_reward", d.EventNames);
    }

    [Fact]
    public void Presses_less_than_0_8_s_apart_take_back_one_move()
    {
        var d = Playing(5, 0);
        d.Move(0, 2);
        d.Move(1, 3);
        var t = d.Tap(d.Game.Hud.Undo);
        d.StepTo(t + 0.5f);
        d.Tap(d.Game.Hud.Undo);
        Assert.Single(d.Board.histories);
        Assert.Equal(4, d.Board.undoTurnCount);
        // Exactly 0.8 s after the first press is late enough; the press at 0.5 s did not start the
        // wait again.
        d.StepTo(t + 0.8f);
        d.Tap(d.Game.Hud.Undo);
        Assert.Empty(d.Board.histories);
        Assert.Equal(3, d.Board.undoTurnCount);
        // All three presses are counted, although one of them took nothing back.
        Assert.Equal(3, GameData.levelUndoCount);
    }

    [Fact]
    public void The_hoop_rises_on_its_column_then_flies_back_and_drops_silently()
    {
        var d = Playing(5, 0);
        d.Move(0, 2);
        // Kept so that the same hoop object can be followed from column 2 back to column 0.
        var hoop = d.Column(2).GetLastHoop()!;
        var sounds = d.Sounds.Count;
        var buzzes = d.Vibrations.Count;

        var t = d.Tap(d.Game.Hud.Undo);
        // The model is back at once, while the hoop object still hangs on column 2 for its rise.
        Assert.Equal([[5, 4, 4], [4, 5, 5], [], []], d.Models());
        Assert.Same(d.Column(2).Transform, hoop.Transform.Parent);
        d.StepToJustBefore(t + Const.DURATION_ANIMATION_FAST - d.Dt);
        Assert.Same(d.Column(2).Transform, hoop.Transform.Parent);
        Assert.True(hoop.Transform.LocalPosition.Y > GameDriver.SlotHeight(0) + 0.05f);
        Assert.True(d.Host.WaitUntil(() => hoop.Transform.Parent == d.Column(0).Transform, 0.1f));
        // The hoop changes columns when the fast duration is over, give or take one frame.
        Assert.InRange(d.Now - t, Const.DURATION_ANIMATION_FAST - d.Dt - 1e-4f, Const.DURATION_ANIMATION_FAST + d.Dt + 1e-4f);
        d.StepTo(t + Const.DURATION_ANIMATION_SLOW + d.Dt);
        Near.Equal(new(0f, GameDriver.SlotHeight(2), 0f), hoop.Transform.LocalPosition);
        Assert.Same(hoop, d.Column(0).GetLastHoop());
        Assert.Equal(sounds, d.Sounds.Count(s => s.Clip != "click"));
        Assert.Equal(buzzes, d.Vibrations.Count);
    }

    [Fact]
    public void Undoing_the_completing_move_removes_the_marker_and_the_column_can_be_lifted_again()
    {
        // Zeros are empty slots and the last filled one is the top, so moving column 1's top 1
        // onto the two 1s completes column 0.
        var d = new GameDriver(level: 2, parts: [Records.Part("[[1,1]]", "[[1,1,0],[2,2,1],[0,0,0],[2,0,0]]", "[[1,1]]")]);
        d.StartPlay();
        d.Move(1, 0);
        // Held here because the column drops its reference on undo, and the marker object itself
        // must be seen to be switched off.
        var marker = d.Column(0).objFullNode;
        Assert.NotNull(marker);
        Assert.False(d.Column(0).Interactable());

        d.Tap(d.Game.Hud.Undo);
        Assert.Null(d.Column(0).objFullNode);
        Assert.False(marker.ActiveSelf);
        Assert.False(d.Board.listColumn[0].isCompleted);
        d.Host.StepSeconds(1f);
        d.TapColumn(0);
        Assert.Same(d.Column(0), ColumnController.selectedColumn);
    }

    [Fact]
    public void Undoing_a_completing_move_before_its_marker_arrives_still_lets_the_column_complete_and_win()
    {
        var d = UndoAMoveOntoColumn0BeforeItsMarker("[[1,1,0],[2,2,1],[2,0,0]]");
        // Long enough for a marker still on its way to have arrived, if the undo had not stopped
        // it.
        d.Host.StepSeconds(1.5f);
        Assert.Equal([[1, 1], [1, 2, 2], [2]], d.Models());
        Assert.False(d.Column(0).isFull());

        // The column is no longer complete: it gives hoops again, and completing it again marks it.
        Assert.False(d.Board.listColumn[0].isCompleted);
        d.Move(1, 0);
        d.Host.StepSeconds(0.5f);
        Assert.True(d.Column(0).isFull());
        // Column 1 is left with two 2s by the move before, so this third one completes the last
        // colour and wins.
        d.Move(2, 1);
        Assert.True(d.Host.WaitUntil(() => d.Game.Screens.screen == ScreenType.win, 5f));
    }

    [Fact]
    public void Undoing_the_winning_move_before_its_marker_arrives_wins_nothing()
    {
        // One colour: moving the lone hoop onto the pair completes the board.
        var d = UndoAMoveOntoColumn0BeforeItsMarker("[[1,1,0],[1,0,0]]");
        // Waits well past the move, so that a win still pending would have shown itself; the
        // stored level must stay 2.
        d.Host.StepSeconds(4.5f);

        Assert.Equal([[1, 1], [1]], d.Models());
        Assert.False(d.Column(0).isFull());
        Assert.Equal(ScreenType.gameplay, d.Game.Screens.screen);
        Assert.Equal(2, GameData.level);
        Assert.DoesNotContain("complete", d.Sounds.Select(s => s.Clip));
    }

    [Fact]
    public void A_press_with_a_hoop_lifted_puts_it_back_first_then_takes_the_last_move_back()
    {
        var d = Playing(5, 0);
        d.Move(0, 2);
        var lifted = d.Column(1).GetLastHoop()!;
        // Lifts a hoop without moving it, so the last move in the history is still the one from
        // column 0 to 2.
        d.TapColumn(1);
        d.Host.StepSeconds(0.3f);

        d.Tap(d.Game.Hud.Undo);
        Assert.Null(ColumnController.selectedColumn);
        d.Host.StepSeconds(1f);
        Assert.Equal([[5, 4, 4], [4, 5, 5], [], []], d.Models());
        Near.Equal(new(0f, GameDriver.SlotHeight(2), 0f), lifted.Transform.LocalPosition);
    }

    [Fact]
    public void The_turns_left_carry_over_to_the_next_board_and_presses_while_not_playing_are_not_counted()
    {
        var d = Playing(5, 0);
        d.Move(0, 2);
        d.Tap(d.Game.Hud.Undo);
        d.Host.StepSeconds(1f);
        d.Game.Levels.OnReset();
        // The new board keeps the 4 turns left and does not go back to 5.
        Assert.Equal(4, d.Board.undoTurnCount);
        Assert.Equal("x4", d.Game.Hud.UndoCount.Text);

        d.Game.Screens.isPlaying = false;
        // Called directly while play is off: the count stays at the 1 of the earlier press.
        d.Game.Levels.OnUndo();
        Assert.Equal(1, GameData.levelUndoCount);
    }

    private static GameDriver Playing(int turns, int coins)
    {
        // The turns and coins are stored before the game starts, so that it starts with them.
        var d = new GameDriver(level: 2, prefs: p =>
        {
            p.SetInt(Keyname.keyUndoTurn, turns);
            p.SetInt(Keyname.keyCoin, coins);
        });
        d.StartPlay();
        return d;
    }

    private static Engine.Texture PictureOf(GameDriver d, UndoLook look) => look switch
    {
        UndoLook.Normal => d.Game.Hud.UndoNormal,
        UndoLook.Price => d.Game.Hud.UndoPrice,
        _ => d.Game.Hud.UndoVideo,
    };

    /// <summary>On level 2 of <paramref name="board"/>: moves column 1's top hoop onto column 0, completing it, and undoes 0.1 s later.</summary>
    private static GameDriver UndoAMoveOntoColumn0BeforeItsMarker(string board)
    {
        var d = new GameDriver(level: 2, parts: [Records.Part("[[1,1]]", board, "[[1,1]]")]);
        d.StartPlay();
        d.TapColumn(1);
        // Gives the lifted hoop time to rise before the second tap sends it to column 0.
        d.Host.StepSeconds(0.25f);
        d.TapColumn(0);
        // Short enough that the completed column's marker has not arrived when undo is pressed.
        // Callers have to step the clock further to see what becomes of it.
        d.Host.StepSeconds(0.1f);
        d.Tap(d.Game.Hud.Undo);
        return d;
    }
}
