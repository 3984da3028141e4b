/*
 * Follows the update message from its JSON record to the popup and its effect on play. Start puts
 * the record into a fixed remote configuration, sets the installed version and only then runs
 * frames, after which Game.Updates.Shown is the popup or null. Two tables cover when a message is
 * due and why a record is refused, and the other tests cover limits, defaults, repeated starts
 * over one store, the buttons and the version order. A refused record leaves a warning in the log,
 * which Start is told to expect through its refused argument.
 */
using Hoops.Board;
using Hoops.Engine;
using Hoops.RemoteConfig;
using Hoops.Ui;

namespace Hoops.Screens.Tests;

/// <summary>The update message: when it is due, what it shows, how it holds play back, and its two buttons.</summary>
public sealed class UpdateMessageTests
{
    /// <summary>
    /// A closable message needs both a target newer than the installed version and an id not yet
    /// shown. With 1.0.5 installed, target 1.0.6 and last id 3, id 3 stays away while id 4 shows
    /// and is stored. Id 0 equals the value of a store that has shown nothing, so it does not show
    /// there.
    /// </summary>
    public static TheoryData<string, string, int, bool, int> Messages => new()
    {
        // installed version, message, last shown id → shown (with a close button for closable ones), stored id after
        { "1.0.5", """{"messageId": 3, "targetVersion": "1.0.6"}""", 0, true, 3 },
        { "1.0.5", """{"messageId": 3, "targetVersion": "1.0.6"}""", 3, false, 3 },
        { "1.0.5", """{"messageId": 4, "targetVersion": "1.0.6"}""", 3, true, 4 },
        { "1.0.5", """{"messageId": 0, "targetVersion": "1.0.6"}""", 0, false, 0 },
        { "1.0.5", """{"messageId": 5, "targetVersion": "1.0.5"}""", 0, false, 0 },
        // Part by part: 1.1 is newer than 1.0.5, 1.0.10 newer than 1.0.9, 1.0 not newer than 1.0.0.
        { "1.0.5", """{"messageId": 5, "targetVersion": "1.1"}""", 0, true, 5 },
        { "1.0.9", """{"messageId": 5, "targetVersion": "1.0.10"}""", 0, true, 5 },
        { "1.0.10", """{"messageId": 5, "targetVersion": "1.0.9"}""", 0, false, 0 },
        { "1.0.0", """{"messageId": 5, "targetVersion": "1.0"}""", 0, false, 0 },
        // A version that does not read counts as 0: older than any target; a target of 0 is never due.
        { "dev-build", """{"messageId": 5, "targetVersion": "1.0.1"}""", 0, true, 5 },
        { "1.0.5", """{"messageId": 5, "targetVersion": "latest"}""", 0, false, 0 },
        // Not closable: shown whatever was shown before, and no id stored.
        { "1.0.5", """{"messageId": 3, "allowToClose": false, "targetVersion": "2.0"}""", 3, true, 3 },
        { "1.0.5", """{"messageId": 9, "allowToClose": false, "targetVersion": "2.0"}""", 0, true, 0 },
        // Only the id given: the target is 1.0.1.
        { "1.0.0", """{"messageId": 7}""", 0, true, 7 },
        { "1.0.5", """{"messageId": 7}""", 0, false, 0 },
        // Not a record: nothing.
        { "1.0.5", """{"messageId": "7", "targetVersion": "2.0"}""", 0, false, 0 },
        { "1.0.5", "not json", 0, false, 0 },
        { "1.0.5", "[1, 2]", 0, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_message_shows_when_the_game_is_older_than_its_target_and_a_closable_one_once_per_id(
        string installed, string json, int lastShown, bool shown, int storedAfter)
    {
        // Whether a warning is expected is asked of Read itself: a record it rejects, such as one
        // with a quoted id, must be logged, while a readable one that is just not due must not be
        // announced as refused.
        var g = Start(installed, json, p => p.SetInt(CheckUpdateController.KEYNAME_LAST_MESSAGE_ID, lastShown), refused: UpdateMessageData.Read(json, out _) is null);

        var popup = g.Game.Updates.Shown;
        Assert.Equal(shown, popup is not null);
        Assert.Equal(shown, g.Ui.HasUpdateMessage);
        Assert.Equal(storedAfter, g.Prefs.GetInt(CheckUpdateController.KEYNAME_LAST_MESSAGE_ID));
        Assert.Equal(shown ? 1 : 0, g.EventNames.Count(n => n == "update_popup_show"));
        if (popup is null)
            return;
        // The popup is compared with the record as Read returns it, so defaults count too: the
        // rows give no title, and the popup must then show the default one.
        var data = UpdateMessageData.Read(json, out _)!;
        Assert.Equal(data.allowToClose, popup.objCloseButton!.ActiveInHierarchy);
        Assert.Equal(data.textTitle, popup.txtTitle!.Text);
    }

    /// <summary>
    /// The long texts are built one past each limit, but the reasons spell the numbers out: 20 + 1
    /// is 21, 100 + 1 is 101, and "1." with 32 zeros is 34. Changing a limit therefore means
    /// changing its reason here. A line feed is refused in a title but counts as a line break in a
    /// message, where six short lines break the line limit and not the length limit.
    /// </summary>
    public static TheoryData<string, string> Misfits => new()
    {
        // record → what the log line names
        { $$"""{"messageId": 3, "textTitle": "{{new string('T', UpdateMessageData.MAX_TITLE_CHARS + 1)}}"}""", "\"textTitle\" is 21 characters" },
        { $$"""{"messageId": 3, "textMessage": "{{new string('m', UpdateMessageData.MAX_MESSAGE_CHARS + 1)}}"}""", "\"textMessage\" is 101 characters" },
        { """{"messageId": 3, "textMessage": "one\ntwo\nthree\nfour\nfive\nsix"}""", "\"textMessage\" takes 6 lines, more than the 5 the popup shows" },
        { $$"""{"messageId": 3, "targetVersion": "1.{{new string('0', UpdateMessageData.MAX_VERSION_CHARS)}}"}""", "\"targetVersion\" is 34 characters" },
        { """{"messageId": 3, "textTitle": "  "}""", "\"textTitle\" is empty" },
        { """{"messageId": 3, "textTitle": "NEW\nLINE"}""", "\"textTitle\" holds the control character U+000A" },
        { """{"messageId": 3, "textMessage": "bell\u0007"}""", "\"textMessage\" holds the control character U+0007" },
        { """{"messageId": 3, "targetVersion": "2.0\u001b[2J"}""", "\"targetVersion\" holds the control character U+001B" },
        { """{"messageId": 3, "targetVersion": "abc"}""", "\"targetVersion\" is not a version of dot-separated whole numbers" },
        { """{"messageId": 3, "targetVersion": "-1.-2.-3"}""", "\"targetVersion\" is not a version of dot-separated whole numbers" },
        { """{"messageId": 3, "textTitle": "\u202eSPIT"}""", "\"textTitle\" holds the control character U+202E" },
        { """{"messageId": 3, "textMessage": "a\u2066b\u2069"}""", "\"textMessage\" holds the control character U+2066" },
        { """{"messageId": 3, "textMessage": "one\u2028two"}""", "\"textMessage\" holds the control character U+2028" },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_record_that_does_not_fit_the_popup_shows_nothing_and_the_log_says_why(string json, string reason)
    {
        // Version 1.0.0 is older than the default target 1.0.1, so the records that name no target
        // would be due if they were accepted; a missing popup then comes from the refusal and not
        // from the version.
        var g = Start("1.0.0", json, refused: true);

        Assert.Null(g.Game.Updates.Shown);
        Assert.True(g.Ui.isPlaying || g.Ui.screen == ScreenType.home);
        // The id 3 of a refused record is not stored, so a later record with the same id that does
        // fit can still be shown.
        Assert.Equal(0, g.Prefs.GetInt(CheckUpdateController.KEYNAME_LAST_MESSAGE_ID));
        // Exactly one line may carry this prefix, so a refusal logged again on a later frame or
        // play check would fail here.
        var line = Assert.Single(g.Log.Lines, l => l.Message.StartsWith("Update message:", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
        // The log has to name a bad character by its code and not repeat it. IsControl knows only
        // the control category, so U+202E, U+2066 and U+2028 would pass this check; for those rows
        // the reason text above is what counts.
        Assert.DoesNotContain(line.Message, c => char.IsControl(c));
    }

    [Fact]
    public void A_message_that_fills_the_popup_to_its_bounds_shows()
    {
        var title = "NEW VERSION 2.0 OUT!";
        // Five lines as the popup breaks them, in 100 characters.
        var message = "Version 2.0 brings new hoops, fifty new levels and a calmer tutorial. Update now and keep playing!!!";
        // Guards the test itself: if a limit changes, this fails first and shows that the two
        // texts no longer sit on the bounds.
        Assert.Equal((UpdateMessageData.MAX_TITLE_CHARS, UpdateMessageData.MAX_MESSAGE_CHARS), (title.Length, message.Length));
        // The message holds no line feed as it stands, so Replace changes nothing; with one added,
        // it would keep the JSON valid, since a raw line feed is not allowed inside a JSON string.
        var g = Start("1.0.0", $$"""{"messageId": 3, "textTitle": "{{title}}", "textMessage": "{{message.Replace("\n", "\\n", StringComparison.Ordinal)}}"}""");

        Assert.Equal(title, g.Game.Updates.Shown!.txtTitle!.Text);
    }

    [Fact]
    public void The_record_fills_what_is_missing_with_its_defaults()
    {
        // The unknown member and the comma before the closing brace are both part of the check:
        // Read must accept the record in spite of them.
        var data = UpdateMessageData.Read("""{"messageId": 2, "unknown": true,}""", out _)!;
        Assert.Equal((2, true, "1.0.1", "NEW VERSION", "Have new version"), (data.messageId, data.allowToClose, data.targetVersion, data.textTitle, data.textMessage));
        // A text longer than any record is not even read.
        Assert.Null(UpdateMessageData.Read("{\"messageId\": 2, \"pad\": \"" + new string(' ', UpdateMessageData.MAX_TEXT_CHARS) + "\"}", out var error));
        // The text around the padding is 27 characters, and 4096 + 27 gives 4123. The length is
        // that of the whole JSON text, not of a single value.
        Assert.Equal("4123 characters, more than the 4096 a message record may hold", error);
    }

    [Fact]
    public void The_next_start_shows_a_closable_message_no_more_and_one_that_cannot_be_closed_again()
    {
        // Each Start builds a new game, so this store is all that carries over from one to the
        // next, as saved preferences do between runs.
        var store = new MemoryPreferenceStore();
        const string closable = """{"messageId": 3, "targetVersion": "1.0.6", "textTitle": "HELLO"}""";
        Assert.NotNull(Start("1.0.5", closable, store: store).Game.Updates.Shown);
        Assert.Null(Start("1.0.5", closable, store: store).Game.Updates.Shown);
        // The forced message is started twice because the first showing proves little: id 4 is new
        // to a store that holds 3. If showing it stored the id and held it to the once-per-id
        // rule, the second start would give null.
        const string forced = """{"messageId": 4, "allowToClose": false, "targetVersion": "1.0.6"}""";
        Assert.NotNull(Start("1.0.5", forced, store: store).Game.Updates.Shown);
        Assert.NotNull(Start("1.0.5", forced, store: store).Game.Updates.Shown);
    }

    [Fact]
    public void The_message_holds_play_back_through_later_play_checks_until_its_close_button_ends_it()
    {
        var g = Start("1.0.5", """{"messageId": 3, "targetVersion": "1.0.6"}""");
        var popup = g.Game.Updates.Shown!;
        Assert.False(g.Ui.isPlaying);

        g.Host.Tap(new System.Numerics.Vector2(20f, 900f));
        Assert.Equal(ScreenType.home, g.Ui.screen);
        Assert.False(g.Ui.isPlaying);
        // Another switch asks the play gate again: it still says no.
        g.Ui.UpdateScreen();
        Assert.False(g.Ui.isPlaying);
        g.TapColumn(0);
        Assert.Null(ColumnController.selectedColumn);

        // Update opens the store link but does not end the message, so the popup must survive this
        // press and go on holding play back.
        g.Tap(popup.btnUpdate!);
        Assert.Equal([StoreLinks.DEFAULT_STORE_URL], g.Links.Opened);
        Assert.False(popup.Owner.IsDestroyed);
        Assert.True(g.Ui.HasUpdateMessage);

        g.Tap(popup.btnClose!);
        Assert.True(popup.Owner.IsDestroyed);
        Assert.False(g.Ui.HasUpdateMessage);
        // The exact list also proves that the repeated play checks above did not report the popup
        // as shown a second time.
        Assert.Equal(["update_popup_show", "update_update_tapped", "update_close_tapped"], g.EventNames.Where(n => n.StartsWith("update_", StringComparison.Ordinal)));
        g.StartPlay();
        Assert.True(g.Ui.isPlaying);
    }

    [Fact]
    public void A_message_that_cannot_be_closed_keeps_play_back_for_the_run()
    {
        var g = Start("1.0.5", """{"messageId": 3, "allowToClose": false, "targetVersion": "1.0.6"}""");
        var popup = g.Game.Updates.Shown!;
        // The handler is called directly because the close button is inactive on such a message.
        // The step that follows gives a destruction put off to the end of the frame time to happen
        // before the check.
        popup.OnCloseTapped();
        g.Step();
        Assert.False(popup.Owner.IsDestroyed);
        g.TapEmpty();
        Assert.Equal(ScreenType.home, g.Ui.screen);
        Assert.False(g.Ui.isPlaying);
    }

    /// <summary>
    /// Missing parts count as 0, so 1.0 equals 1.0.0, and leading zeros do not matter. The 20-digit
    /// parts are beyond a 64-bit integer, so parts cannot be parsed into one. One unreadable part
    /// turns the whole version into 0: "1.0-beta" equals 0, not 1.0. The result is compared with 1
    /// exactly, so another positive number would fail.
    /// </summary>
    [Theory]
    [InlineData("1.1", "1.0.5", 1)]
    [InlineData("1.0.10", "1.0.9", 1)]
    [InlineData("1.0", "1.0.0", 0)]
    [InlineData("01.2", "1.2", 0)]
    [InlineData("1.0.99999999999999999999", "1.0.99999999999999999998", 1)]
    [InlineData("1..2", "0", 0)]
    [InlineData("", "0", 0)]
    [InlineData("1.0-beta", "0", 0)]
    public void Versions_compare_part_by_part_as_numbers(string a, string b, int order) =>
        Assert.Equal(order, VersionNumber.Parse(a).CompareTo(VersionNumber.Parse(b)));

    /// <summary>A game whose remote values carry the update message, with the installed version set before the first frame.</summary>
    private static GameDriver Start(string installed, string json, Action<IPreferenceStore>? prefs = null, IPreferenceStore? store = null, bool refused = false)
    {
        // No frame may run in the constructor: the remote values and the installed version are set
        // below and must be in place before the game first looks at them.
        var g = new GameDriver(prefs: prefs, store: store, startFrames: 0);
        if (refused)
            g.ExpectLog(LogLevel.Warning, "Update message: not used (");
        g.Game.RemoteConfig.service = new FixedRemoteConfig(new Dictionary<string, string> { [RemoteConfigClient.KEYNAME_CONFIG_UPDATE] = json });
        g.Host.Scene.Platform.VersionName = installed;
        // The game starts only here, with everything set; Settle then lets the popup's animation
        // finish, so that callers can tap its buttons at once.
        g.Step(4);
        g.Settle();
        return g;
    }
}
