/*
 * Drives the game through a GameDriver and checks what the win popup, the gameplay bar, the
 * statistics popup and the level list then show. A test builds its own driver at a chosen level,
 * with saved preferences where it needs them, taps real buttons, lets the scene settle and
 * compares texts, positions and active flags with literal values. The level given is the one about
 * to be played, so the levels won are one fewer. The level list tests share a helper that reaches
 * the list through the statistics popup; the play time cases call the formatter directly, with no
 * scene.
 */
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Ui;

namespace Hoops.Screens.Tests;

/// <summary>What the screens say of a score: the win popup's stars and moves, the statistics' rows, the level list's pages, and button rows that close up.</summary>
public sealed class ScoreScreenTests
{
    /// <summary>
    /// With par 8, 10 moves still earn two stars and 11 only one, while beating par with 6 earns
    /// the same three as matching it. A par of 0 means none is known: no stars, no par in the text
    /// and the star row hidden.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 3, "8 MOVES · PAR 8")]
    [InlineData(6, 8, 3, "6 MOVES · PAR 8")]
    [InlineData(10, 8, 2, "10 MOVES · PAR 8")]
    [InlineData(11, 8, 1, "11 MOVES · PAR 8")]
    [InlineData(7, 0, 0, "7 MOVES")]
    public void The_win_popup_shows_the_stars_of_the_win_just_stored_and_its_moves_against_par(int moves, int par, int stars, string line)
    {
        using var g = new GameDriver(level: 4);
        g.StartPlay();
        // What the board stores as the win ends, before the popup opens.
        LevelScores.Of(g.Host.Scene).RecordWin(4, moves, par);
        g.WinLevel();
        var win = g.Win;

        Assert.Equal(line, win.txtMoves.Text);
        Assert.Equal(par > 0, win.starRow.Owner.ActiveSelf);
        Assert.Equal(stars, win.starRow.Shown);
        // There is no settle after the win, so the first star is still at scale 0 here; settling
        // earlier would let the pop-in run before it is seen.
        if (stars > 0)
        {
            // Each won star pops in, one after another.
            Assert.Equal(0f, win.starRow.stars[0].Transform.LocalScale.X);
            g.Host.StepSeconds(1.2f);
            // This covers the whole row, so stars that were not won must stand at full size too.
            Assert.All(win.starRow.stars, s => Assert.Equal(1f, s.Transform.LocalScale.X, 3));
        }
        // Everything it showed before is still there.
        Assert.Equal("+100", win.txtWinCoin.Text);
        Assert.True(win.objX3Button.ActiveSelf);
    }

    [Fact]
    public void Once_x3_is_watched_next_stands_in_the_middle_and_the_next_win_has_both_again()
    {
        using var g = new GameDriver(level: 4);
        g.StartPlay();
        g.WinLevel();
        g.Settle();
        var win = g.Win;
        // These two transforms are read again after the second win, so the test relies on the
        // popup object being reused between levels.
        var x3 = win.objX3Button.RequireComponent<RectTransform>();
        var next = win.btnNext.Owner.RequireComponent<RectTransform>();
        Assert.Equal((-140f, 140f), (x3.AnchoredPosition.X, next.AnchoredPosition.X));

        g.Tap(win.btnX3);
        g.Settle();
        Assert.False(win.objX3Button.ActiveSelf);
        Assert.Equal(0f, next.AnchoredPosition.X, 3);

        g.Tap(win.btnNext);
        g.Settle();
        g.WinLevel();
        g.Settle();
        Assert.Equal((-140f, 140f), (x3.AnchoredPosition.X, next.AnchoredPosition.X));
    }

    [Fact]
    public void After_the_extra_column_the_gameplay_bar_closes_up_and_a_new_level_spreads_it_again()
    {
        using var g = new GameDriver(level: 4);
        g.StartPlay();
        var hud = g.Game.Hud;
        // Listed left to right with the extra column last, so that bar[..3] is what remains once
        // it hides.
        var bar = new[] { hud.Reset.Owner, hud.Undo.Owner, hud.Hint.Owner, hud.ExtraColumn.Owner }.Select(o => o.RequireComponent<RectTransform>()).ToArray();
        Assert.Equal([-264f, -88f, 88f, 264f], bar.Select(b => b.AnchoredPosition.X));

        g.Tap(hud.ExtraColumn);
        g.Settle();
        Assert.False(hud.ExtraColumn.Owner.ActiveSelf);
        // Spacing stays 176 and the row stays centred: four buttons start at -264, three at -176.
        // Rounding absorbs what float error the slide leaves.
        Assert.Equal([-176f, 0f, 176f], bar[..3].Select(b => MathF.Round(b.AnchoredPosition.X, 2)));

        g.WinLevel();
        g.Settle();
        g.Tap(g.Win.btnNext);
        g.Settle();
        Assert.Equal([-264f, -88f, 88f, 264f], bar.Select(b => MathF.Round(b.AnchoredPosition.X, 2)));
    }

    /// <summary>
    /// Units round down: 3599 s is 59 min, and 11,100 s is 3 h plus 300 s, shown as 05 because
    /// minutes are padded after an hour. Negative time counts as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59, "59 s")]
    [InlineData(60, "1 min")]
    [InlineData(3599, "59 min")]
    [InlineData(3600, "1 h 00 min")]
    [InlineData(11_100, "3 h 05 min")]
    [InlineData(-5, "0 s")]
    public void Time_played_reads_in_seconds_minutes_or_hours(int seconds, string shown) =>
        Assert.Equal(shown, PopupStatsController.PlayTime(seconds));

    [Fact]
    public void The_statistics_popup_shows_each_stored_figure_in_its_row()
    {
        using var g = new GameDriver(level: 31, prefs: p =>
        {
            // The numbers before the colons add up to the 6 stars expected below; the 90 is three
            // stars for each of the 30 levels won.
            p.SetString("keyLevelBest0", "3:8;2:12;1:20");
            p.SetInt(Keyname.keyWinCount, 40);
            p.SetInt(Keyname.keyWinAtParCount, 10);
            p.SetInt(Keyname.keyHintUsedCount, 7);
            p.SetInt(Keyname.keyUndoUsedCount, 12);
            p.SetInt(Keyname.keyDailyBestStreak, 4);
            p.SetInt(Keyname.keyPlayTime, 4000);
        });
        g.Settle();
        g.Tap(g.Game.Hud.Stats);
        g.Settle();
        var stats = (PopupStatsController)g.Popup(ScreenType.stats);

        // Pairs names and values by position, so a value in the wrong row fails the comparison, as
        // does a missing one, since Zip stops at the shorter list.
        var rows = PopupStatsController.RowNames.Zip(stats.txtValues.Select(v => v.Text)).ToArray();
        Assert.Equal(
        [
            ("LEVELS WON", "30"), ("STARS", "6 / 90"), ("WINS AT PAR", "25% of 40"), ("DAILY STREAK", "0 · BEST 4"),
            ("HINTS USED", "7"), ("UNDOS USED", "12"), ("TIME PLAYED", "1 h 06 min"),
        ], rows);
    }

    [Fact]
    public void The_level_list_opens_on_its_latest_page_and_turns_through_the_levels_won()
    {
        using var g = new GameDriver(level: 45);
        var list = OpenLevelList(g);
        // LevelAt gives no positive number for an unused cell, so the filter leaves just the
        // levels on the current page.
        int[] Shown() => [.. Enumerable.Range(0, PopupLevelsController.PageSize).Select(list.LevelAt).Where(l => l > 0)];

        // Level 45 means 44 won; at 20 a page that makes three pages, the last holding four.
        Assert.Equal(("41–44", 3), (list.txtPage.Text, list.PageCount));
        Assert.Equal([41, 42, 43, 44], Shown());
        Assert.Equal((true, false), (list.btnPrevious.Owner.ActiveSelf, list.btnNext.Owner.ActiveSelf));
        g.Tap(list.btnPrevious);
        Assert.Equal(("21–40", 20), (list.txtPage.Text, Shown().Length));
        g.Tap(list.btnPrevious);
        Assert.Equal((1, false, true), (Shown()[0], list.btnPrevious.Owner.ActiveSelf, list.btnNext.Owner.ActiveSelf));

        // Its close uncovers the statistics beneath.
        g.Tap(list.btnClose);
        g.Settle();
        Assert.Equal(ScreenType.stats, g.Ui.screen);
        Assert.True(g.Shown(ScreenType.stats));
    }

    [Fact]
    public void A_player_with_no_level_won_is_told_how_the_list_fills()
    {
        using var g = new GameDriver(level: 1);
        var list = OpenLevelList(g);
        Assert.True(list.txtEmpty.Owner.ActiveSelf);
        Assert.All(list.cells, c => Assert.False(c.Owner.ActiveSelf));
        Assert.False(list.btnPrevious.Owner.ActiveSelf || list.btnNext.Owner.ActiveSelf);
    }

    /// <summary>The level list, by the statistics button on home and its levels button.</summary>
    private static PopupLevelsController OpenLevelList(GameDriver g)
    {
        g.Settle();
        g.Tap(g.Game.Hud.Stats);
        g.Settle();
        g.Tap(((PopupStatsController)g.Popup(ScreenType.stats)).btnLevels);
        g.Settle();
        // The popup is fetched after the last settle, once the tap has opened it; callers must
        // start on the home screen with no popup open.
        return (PopupLevelsController)g.Popup(ScreenType.levels);
    }
}
