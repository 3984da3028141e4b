/*
 * Drives the board by key presses and checks that they end in the same state as the matching
 * pointer presses. Where the two are compared, a pair of games starts alike, one takes keys and
 * the other taps, and their models, events and stored counts must agree. Keys address columns by
 * reading position, which ColumnKeys maps to the board's own index, so tests translate between the
 * two. Playing gives level 2 in one row, where both numbers coincide, while Board puts in a map
 * with a chosen number of columns to get several rows.
 */
using System.Numerics;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Tests.Support;
using Hoops.Ui;

namespace Hoops.Tests.Board;

/// <summary>
/// The board from the keyboard: columns numbered in reading order, digit keys and the focus
/// going through the column's own press (its guard, the tutorial's gate), the gameplay bar's
/// keys through its buttons, and the number badges.
/// </summary>
public class ColumnKeysTests
{
    /// <summary>Board size, then the board indices in reading order: the top row on screen first, each left to right.</summary>
    public static TheoryData<int, int[]> ReadingOrders => new()
    {
        { 3, [0, 1, 2] },
        { 5, [4, 3, 0, 1, 2] },
        { 7, [6, 4, 5, 0, 1, 2, 3] },
        { 11, [9, 10, 8, 4, 5, 6, 7, 0, 1, 2, 3] },
        { 13, [12, 8, 9, 10, 11, 4, 5, 6, 7, 0, 1, 2, 3] },
        { 14, [7, 8, 9, 10, 11, 12, 13, 0, 1, 2, 3, 4, 5, 6] },
    };

    [Theory]
    [MemberData(nameof(ReadingOrders))]
    public void Columns_are_numbered_as_read_on_screen_row_by_row_from_the_top_each_from_the_left(int n, int[] expected)
    {
        var d = Board(Records.WithColumns(n));
        var keys = d.Game.Hud.ColumnKeys;

        // Turns each reading position back into a board index. With 11 columns the first key
        // stands for board column 9, and position 3, the first of the second row, for column 4.
        Assert.Equal(expected, Enumerable.Range(0, n).Select(k => d.Board.listColmnController.IndexOf(keys.AtReadingPosition(k)!)));
        // The same order seen on screen: each next column is right of the last, or on a lower row.
        var points = expected.Select(i => d.Host.ScreenPointOf(d.Column(i).Owner)).ToList();
        for (var k = 1; k < n; k++)
        {
            var (a, b) = (points[k - 1], points[k]);
            // Screen Y grows downward. More than 20 px further down counts as a new row; within 1
            // px is the same row, where X must grow.
            Assert.True(b.Y > a.Y + 20f || (MathF.Abs(b.Y - a.Y) < 1f && b.X > a.X), $"column {k + 1} at {b} does not follow column {k} at {a}");
        }
    }

    [Fact]
    public void A_digit_presses_its_column_as_a_tap_does_with_the_column_s_0_2_s_guard()
    {
        // Level 2, top first: [5,4,4] [4,5,5] [] [] in one row.
        var byKey = Playing();
        // A second game from the same start, played by pointer, gives the sounds, events and
        // models that the keys have to match.
        var byPointer = Playing();

        // With Ctrl held a digit is someone else's shortcut.
        byKey.Host.Key(Key.Digit1, KeyModifiers.Control);
        Assert.Null(Selected(byKey));
        byKey.Host.Key(Key.Digit1);
        byPointer.TapColumn(0);
        Assert.Same(byKey.Column(0), Selected(byKey));
        // Within 0.2 s of its last accepted press a column drops the next (which would put the hoop back).
        byKey.Host.Key(Key.Digit1);
        Assert.Same(byKey.Column(0), Selected(byKey));
        // Both games wait the same time, which also takes the keyed one past the 0.2 s guard.
        byKey.StepSeconds(0.25f);
        byPointer.StepSeconds(0.25f);
        // The keypad's digits count like the upper row's. Level 2 lies in one row, so the third
        // key is board column 2.
        byKey.Host.Key(Key.Keypad3);
        byPointer.TapColumn(2);
        // Long enough for the 0.3 s flight and the 0.3 s drop, so the landing sound is in both
        // lists.
        byKey.StepSeconds(0.7f);
        byPointer.StepSeconds(0.7f);

        Assert.Equal([[4, 4], [4, 5, 5], [5], []], byKey.Models());
        Assert.Equal(byPointer.Models(), byKey.Models());
        Assert.Single(byKey.Board.histories);
        // Compares which clips played and in what order, not when, as the keyed game has had extra
        // presses that were turned away.
        Assert.Equal(byPointer.Sounds.Select(s => s.Clip), byKey.Sounds.Select(s => s.Clip));
        Assert.Equal(byPointer.EventNames, byKey.EventNames);
        // A digit also moves the focus to its column, so arrows would go on from there.
        Assert.Same(byKey.Column(2), byKey.Game.Hud.ColumnKeys.Focused);
    }

    /// <summary>Where the keys are pressed from; the board takes none of them there.</summary>
    [Theory]
    [InlineData("home")]
    [InlineData("settings")]
    public void The_board_takes_no_keys_off_the_gameplay_screen_or_under_a_popup(string where)
    {
        var d = new GameDriver(level: 2);
        d.Settle();
        // A new driver stays on the home screen until StartPlay, so only the settings case enters
        // play and then opens the popup over it.
        if (where != "home")
            d.StartPlay();
        if (where == "settings")
        {
            d.Tap(d.Game.Hud.Settings);
            d.Settle();
        }
        // Read before the keys, so that an undo let through by U would show as a changed count.
        var undo = PlayerData.Of(d.Host.Scene).levelUndoCount;

        // One key of each kind: a digit, an arrow and a key of the gameplay bar.
        d.Host.Key(Key.Digit1);
        d.Host.Key(Key.Right);
        d.Host.Key(Key.U);

        Assert.Null(Selected(d));
        Assert.False(d.Game.Hud.ColumnKeys.FocusShown);
        Assert.Empty(d.SoundTimes("lift"));
        Assert.Equal(undo, PlayerData.Of(d.Host.Scene).levelUndoCount);
    }

    [Fact]
    public void On_level_1_only_the_key_of_the_tutorial_s_target_column_is_taken()
    {
        // Level 1, top first: [1] [1,1] [].
        var d = new GameDriver(level: 1);
        d.StartPlay();
        var tutorial = TutorialController.Instance!;
        // The tutorial has no target at first, so the keys wait until it has chosen one.
        Assert.True(d.Host.WaitUntil(() => tutorial.objTarget is not null, 1.5f));

        // The same key is refused here and taken further down: the target is column 0 now and
        // moves to column 1 once the hoop is lifted.
        d.Host.Key(Key.Digit2);
        Assert.Null(Selected(d));
        d.Host.Key(Key.Digit1);
        Assert.Same(d.Column(0), Selected(d));
        Assert.Same(d.Column(1).Owner, tutorial.objTarget);
        d.StepSeconds(0.3f);
        d.Host.Key(Key.Digit2);

        // The lifted 1 lands on [1,1], which fills column 1 and closes the tutorial.
        Assert.Equal([[], [1, 1, 1], []], d.Models());
        Assert.False(d.Game.Levels.objTutorial!.ActiveSelf);
    }

    [Fact]
    public void Left_and_right_walk_every_column_in_reading_order_round_and_the_first_arrow_only_shows_the_focus()
    {
        var d = Board(Records.WithColumns(14));
        var keys = d.Game.Hud.ColumnKeys;
        d.Host.Key(Key.Right);
        Assert.True(keys.FocusShown);
        Assert.Same(keys.AtReadingPosition(0), keys.Focused);

        var seen = new List<int>();
        // From position 0, fourteen steps give 1 to 13 and then 0, so the walk wraps at the end;
        // the Left that follows wraps the other way, from 0 to 13.
        for (var i = 0; i < 14; i++)
        {
            d.Host.Key(Key.Right);
            seen.Add(keys.ReadingPositionOf(keys.Focused!));
        }
        Assert.Equal([.. Enumerable.Range(1, 13), 0], seen);
        d.Host.Key(Key.Left);
        Assert.Equal(13, keys.ReadingPositionOf(keys.Focused!));
        Assert.True(keys.Focused!.Owner.GetComponent<ColumnLook>()!.IsFocused);
        // Exactly one column may look focused, which proves that moving on clears the mark of the
        // column left behind.
        Assert.Single(d.Board.listColmnController, c => c.Owner.GetComponent<ColumnLook>()!.IsFocused);
    }

    /// <summary>On 11 columns (rows of 3, 4 and 4 from the top): from a reading position, an arrow, where the focus goes.</summary>
    [Theory]
    [InlineData(1, Key.Down, 4)]
    [InlineData(0, Key.Down, 3)]
    [InlineData(2, Key.Down, 5)]
    [InlineData(6, Key.Down, 10)]
    [InlineData(10, Key.Down, 10)]
    [InlineData(4, Key.Up, 0)]
    [InlineData(3, Key.Up, 0)]
    [InlineData(1, Key.Up, 1)]
    public void Up_and_down_go_to_the_nearest_column_of_the_next_row(int from, Key arrow, int to)
    {
        // The rows hold positions 0 to 2, 3 to 6 and 7 to 10. Unlike left and right these arrows
        // do not wrap: Down from 10 stays at 10 and Up from 1 stays at 1.
        var d = Board(Records.WithColumns(11));
        var keys = d.Game.Hud.ColumnKeys;
        // Setting the focus also brings it out: the arrow after it moves at once, where a first
        // arrow on a hidden focus would only show it.
        keys.Focus(keys.AtReadingPosition(from)!);
        d.Host.Key(arrow);
        Assert.Equal(to, keys.ReadingPositionOf(keys.Focused!));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_Space_presses_the_focused_column(Key key)
    {
        var d = Playing();
        var keys = d.Game.Hud.ColumnKeys;
        // With no focus shown yet, the first press only brings it out at position 0 and lifts
        // nothing; the second one presses the column.
        d.Host.Key(key);
        Assert.True(keys.FocusShown);
        Assert.Null(Selected(d));

        d.Host.Key(key);
        Assert.Same(d.Column(0), Selected(d));
        d.StepSeconds(0.25f);
        // Two steps take the focus from position 0 to 2, the first empty column.
        d.Host.Key(Key.Right);
        d.Host.Key(Key.Right);
        d.Host.Key(key);
        d.StepSeconds(0.7f);

        Assert.Equal([[4, 4], [4, 5, 5], [5], []], d.Models());
    }

    [Fact]
    public void Number_badges_hang_under_the_first_ten_columns_once_a_key_is_used_and_go_with_the_pointer()
    {
        var d = Board(Records.WithColumns(14));
        var badges = d.Game.Hud.ColumnKeys.badges;
        Assert.All(badges, b => Assert.False(b.Owner.ActiveSelf));

        d.Host.Key(Key.Right);
        d.Step();
        // Hidden badges are checked by their own switch, but shown ones through the hierarchy,
        // since an inactive parent would hide them too.
        Assert.All(badges, b => Assert.True(b.Owner.ActiveInHierarchy));
        var keys = d.Game.Hud.ColumnKeys;
        // Runs over the badges and not the columns, as the later columns have none.
        for (var k = 0; k < badges.Count; k++)
        {
            Assert.Equal(ColumnKeys.KeyName(k), badges[k].Owner.GetComponentInChildren<UiLabel>()!.Text);
            var column = d.Host.ScreenPointOf(keys.AtReadingPosition(k)!.Owner);
            var badge = badges[k].ScreenCenter;
            Assert.InRange(badge.X - column.X, -2f, 2f);
            // A positive difference means lower on screen, so the badge hangs beneath its column's
            // point.
            Assert.InRange(badge.Y - column.Y, 5f, 120f);
        }

        // Moving the pointer is enough to put badges and focus away; no press is needed.
        d.Host.MoveTo(new Vector2(30f, 300f));
        d.Host.StepSeconds(0.1f);
        Assert.All(badges, b => Assert.False(b.Owner.ActiveSelf));
        Assert.False(keys.FocusShown);
    }

    /// <summary>A key of the gameplay bar, its modifiers, and the button it stands for.</summary>
    public static TheoryData<Key, KeyModifiers, string> BarKeys => new()
    {
        { Key.U, KeyModifiers.None, "undo" },
        { Key.Z, KeyModifiers.Control, "undo" },
        { Key.R, KeyModifiers.None, "reset" },
        { Key.E, KeyModifiers.None, "extra column" },
    };

    [Theory]
    [MemberData(nameof(BarKeys))]
    public void The_bar_keys_do_what_their_buttons_do_with_the_same_price_events_and_stored_counts(Key key, KeyModifiers modifiers, string button)
    {
        // Level 4 after one move, so undo and reset both have something to do; no free undo left, so it costs coins.
        static GameDriver Prepared()
        {
            var d = new GameDriver(level: 4, prefs: p =>
            {
                p.SetInt(Keyname.keyUndoTurn, 0);
                p.SetInt(Keyname.keyCoin, 500);
            });
            d.StartPlay();
            var (from, to) = FirstLegalMove(d);
            d.Move(from, to);
            // Lets the move land first, so both games are at rest when undo or reset is asked for.
            d.Host.StepSeconds(1.1f);
            return d;
        }
        var byKey = Prepared();
        var byPointer = Prepared();
        // Events up to here come from the set-up; only later ones are compared.
        var eventsBefore = byKey.Events.Count;
        Assert.Equal(eventsBefore, byPointer.Events.Count);
        var target = button switch
        {
            "undo" => byPointer.Game.Hud.Undo,
            "reset" => byPointer.Game.Hud.Reset,
            _ => byPointer.Game.Hud.ExtraColumn,
        };

        byKey.Host.Key(key, modifiers);
        byPointer.Tap(target);
        byKey.StepSeconds(1f);
        byPointer.StepSeconds(1f);

        // Without this, a key and a button that both did nothing would compare as equal.
        Assert.NotEqual(eventsBefore, byKey.Events.Count);
        Assert.Equal(byPointer.Events.Skip(eventsBefore).Select(e => e.ToString()), byKey.Events.Skip(eventsBefore).Select(e => e.ToString()));
        Assert.Equal(byPointer.Models(), byKey.Models());
        Assert.Equal(byPointer.ColumnCount, byKey.ColumnCount);
        var stored = new[] { Keyname.keyCoin, Keyname.keyUndoTurn, Keyname.keyLevelUndoCount, Keyname.keyLevelResetCount };
        Assert.Equal(stored.Select(k => byPointer.Prefs.GetInt(k)), stored.Select(k => byKey.Prefs.GetInt(k)));
    }

    /// <summary>
    /// Reads the selection of this driver's own scene, because some tests here keep two games side
    /// by side.
    /// </summary>
    private static ColumnController? Selected(GameDriver d) => ColumnSelection.Of(d.Host.Scene).column;

    private static GameDriver Playing()
    {
        var d = new GameDriver(level: 2);
        d.StartPlay();
        Assert.Equal([[5, 4, 4], [4, 5, 5], [], []], d.Models());
        return d;
    }

    /// <summary>
    /// Level 4 only supplies a running game; its map is replaced by the record's before play
    /// starts.
    /// </summary>
    private static GameDriver Board(LevelData record)
    {
        var d = new GameDriver(level: 4);
        d.Board.SpawnMapForLevel(record);
        d.StartPlay();
        return d;
    }

    /// <summary>
    /// Tries sources and then targets from index 0, so two games with equal boards get the same
    /// move. The count is checked before the colour, so an empty column is never asked for its top
    /// hoop's colour.
    /// </summary>
    private static (int From, int To) FirstLegalMove(GameDriver d)
    {
        var columns = d.Board.listColmnController;
        for (var a = 0; a < columns.Count; a++)
        {
            for (var b = 0; b < columns.Count; b++)
            {
                if (a != b && columns[a].GetCount() > 0 && columns[b].AvailableToPush(columns[a].GetLastHoopColor()))
                    return (a, b);
            }
        }
        throw new InvalidOperationException("no legal move");
    }
}
