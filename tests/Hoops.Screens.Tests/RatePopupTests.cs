/*
 * Plays the rate popup by taps: choosing stars, pressing OK or close, and checking which link is
 * opened and which rate events are sent. OpenFromSettings builds a game with a known version and
 * known addresses and stops at the first showing, so tests that use it start with an impression
 * count of 1. Links go to a recorder that can be told to fail, which brings up the notice card
 * with the address copied to the clipboard. The last tests check the escaping of mail texts and
 * the acceptance of addresses by themselves.
 */
using Hoops.Progression;
using Hoops.Ui;

namespace Hoops.Screens.Tests;

/// <summary>The rate popup through presses: its stars, its two buttons, the links it hands out and the count of showings.</summary>
public sealed class RatePopupTests
{
    private const string Mail = "feedback@hoops.example";
    /// <summary>
    /// The version inside the subject must match the one OpenFromSettings sets; %20 is an escaped
    /// space and %3A an escaped colon.
    /// </summary>
    private const string MailLink = "mailto:" + Mail + "?subject=Hoops.%20Feedback%20for%20version%3A%201.0.0&body=Feedback%20message";

    /// <summary>
    /// A null link means that OK opens nothing. The last row uses a store address of its own, to
    /// show that a configured address replaces the default.
    /// </summary>
    public static TheoryData<int, string?> Ratings => new()
    {
        // stars → link opened by OK
        { 0, null },
        { 1, MailLink },
        { 3, MailLink },
        { 4, StoreLinks.DEFAULT_STORE_URL },
        { 5, "https://store.hoops.example/app" },
    };

    [Theory]
    [MemberData(nameof(Ratings))]
    public void Ok_sends_the_rating_opens_the_store_for_four_stars_or_more_and_the_feedback_mail_below(int stars, string? link)
    {
        var g = OpenFromSettings(storeUrl: stars == 5 ? "https://store.hoops.example/app" : null);
        var rate = Rate(g);
        // The buttons count from 0, so three stars is button 2. With no stars nothing is tapped,
        // and OK is pressed on an unrated popup.
        if (stars > 0)
            g.Tap(rate.listButtons[stars - 1]);
        Assert.Equal(stars, rate.ratedStar);
        // Lit stars are counted by their picture: tapping the third must light the first three as
        // well as set ratedStar to 3.
        Assert.Equal(stars, rate.listButtons.Count(b => ((Engine.UiImage)b.TargetGraphic!).Picture == rate.sprtEnable));
        // Drops the events of the opening, rate_show among them, so that the list below holds only
        // what OK sends.
        g.Events.Clear();

        g.Tap(rate.btnOk!);

        Assert.Equal(link is null ? [] : [link], g.Links.Opened);
        // The order counts: the rating goes first, and the closing that follows sends rate_notNow
        // even though OK was pressed.
        Assert.Equal(
            [$"rate_submit(rate_impression=#1, rate_star=#{stars})", "rate_notNow(rate_impression=#1)"],
            g.Described.Where(e => e.StartsWith("rate_", StringComparison.Ordinal)));
        g.Settle();
        Assert.Equal(ScreenType.home, g.Ui.screen);
        Assert.False(g.Shown(ScreenType.rate));
    }

    [Theory]
    [InlineData(5, false, "The store page could not be opened.\nIts address is copied: " + StoreLinks.DEFAULT_STORE_URL, StoreLinks.DEFAULT_STORE_URL)]
    [InlineData(5, true, "The store page could not be opened.\nIts address is copied: " + StoreLinks.DEFAULT_STORE_URL, StoreLinks.DEFAULT_STORE_URL)]
    [InlineData(2, false, "No mail program could be opened.\nWrite to: " + Mail, Mail)]
    [InlineData(2, true, "No mail program could be opened.\nWrite to: " + Mail, Mail)]
    public void A_link_the_system_cannot_open_is_said_over_everything_with_its_address_on_the_clipboard(int stars, bool failsLater, string said, string copied)
    {
        var g = OpenFromSettings();
        // A failure can come in two ways, as a refusal when the link is opened or as an error
        // afterwards, and both must end in the same card.
        g.Links.RefuseAll = !failsLater;
        g.Links.FailLater = failsLater;
        var rate = Rate(g);
        g.Tap(rate.listButtons[stars - 1]);

        g.Tap(rate.btnOk);
        g.Settle();

        var notice = g.Game.Hud.LinkNotice;
        Assert.Equal(said, notice.Shown);
        Assert.Equal(copied, ((Engine.MemoryClipboard)g.Host.Scene.Platform.Clipboard).Text);
        // The popup closed as it does, and the card goes by itself, or at a press.
        Assert.Equal(ScreenType.home, g.Ui.screen);
        // The flag also picks how the card goes: by a press in one case, by waiting out its time
        // in the other.
        if (failsLater)
            g.Tap(notice.panel);
        else
            g.Host.StepSeconds(LinkNotice.SHOW_SECONDS);
        Assert.Null(notice.Shown);
    }

    [Fact]
    public void A_link_that_opens_shows_no_card()
    {
        var g = OpenFromSettings();
        var rate = Rate(g);
        g.Tap(rate.listButtons[4]);
        g.Tap(rate.btnOk);
        g.Settle();
        Assert.Null(g.Game.Hud.LinkNotice.Shown);
        // Waits as long as a card would stay up, in case a late failure report should still bring
        // one.
        g.Host.StepSeconds(LinkNotice.SHOW_SECONDS);
        Assert.Null(g.Game.Hud.LinkNotice.Shown);
    }

    [Fact]
    public void Not_now_opens_nothing_and_each_showing_counts_one_more_as_it_opens()
    {
        var g = OpenFromSettings();
        var rate = Rate(g);
        // Two stars are lit before closing, so the check after reopening proves that they were
        // reset.
        g.Tap(rate.listButtons[1]);
        g.Tap(rate.btnClose!);
        g.Settle();
        Assert.Empty(g.Links.Opened);
        Assert.Equal("rate_notNow(rate_impression=#1)", GameDriver.Describe(g.LastEvent("rate_notNow")));

        // Again from the settings: the stars start unlit and the count is 2.
        g.Tap(g.Game.Hud.Settings);
        g.Settle();
        g.Tap(((PopupSettingController)g.Popup(ScreenType.setting)).btnRate!);
        g.Settle();
        Assert.Equal(0, rate.ratedStar);
        Assert.All(rate.listButtons, b => Assert.Same(rate.sprtDisable, ((Engine.UiImage)b.TargetGraphic!).Picture));
        // The number of showings is kept in the preferences, so it carries on from one opening to
        // the next.
        Assert.Equal(2, g.Prefs.GetInt(Keyname.keyShowRateCount));
        Assert.Equal("rate_show(rate_position=popup_setting, rate_impression=#2)", GameDriver.Describe(g.LastEvent("rate_show")));
    }

    [Fact]
    public void Without_a_feedback_address_a_low_rating_opens_nothing_and_says_so_once()
    {
        // With a null address three stars still count as a low rating: the rating is sent, no link
        // is opened and one log line says so.
        var g = OpenFromSettings(mail: null);
        var rate = Rate(g);
        g.Tap(rate.listButtons[2]);
        g.Tap(rate.btnOk!);

        Assert.Empty(g.Links.Opened);
        Assert.Single(g.Log.Lines, l => l.Message.StartsWith("Feedback mail not opened", StringComparison.Ordinal));
        Assert.Contains("rate_submit", g.EventNames);
    }

    [Fact]
    public void The_rate_popup_after_the_next_level_button_carries_the_showing_it_opens_with()
    {
        var g = new GameDriver(level: 2);
        g.StartPlay();
        g.WinLevel();
        g.Settle();

        g.Game.Levels.OnNextLevel();

        Assert.Equal(ScreenType.rate, g.Ui.screen);
        // The position names the level that comes next: winning level 2 gives next_level_3.
        Assert.Equal("rate_show(rate_position=next_level_3, rate_impression=#1)", GameDriver.Describe(g.LastEvent("rate_show")));
        Assert.Equal(1, g.Prefs.GetInt(Keyname.keyShowRateCount));
    }

    /// <summary>
    /// A blank becomes %20 and never a plus sign, while a real plus becomes %2B. Letters outside
    /// ASCII are escaped byte by byte in UTF-8, so é gives %C3%A9.
    /// </summary>
    [Theory]
    [InlineData("Feedback message", "Feedback%20message")]
    [InlineData("Hoops. Feedback for version: 1.2.3", "Hoops.%20Feedback%20for%20version%3A%201.2.3")]
    [InlineData("a+b & c", "a%2Bb%20%26%20c")]
    [InlineData("héllo", "h%C3%A9llo")]
    public void Mail_texts_are_escaped_with_every_space_as_percent_20(string text, string escaped) =>
        Assert.Equal(escaped, PopupRateController.MyEscapeURL(text));

    /// <summary>
    /// An address goes into a mailto link, where a question mark, an ampersand or a line break
    /// could add recipients or fields, so anything beyond one bare address is refused.
    /// </summary>
    [Theory]
    [InlineData("player@hoops.example", true)]
    [InlineData("a@b.c?cc=other@x.y", false)]
    [InlineData("Name <a@b.c>", false)]
    [InlineData("a@b.c&body=x", false)]
    [InlineData("a@b.c\nBcc: x@y.z", false)]
    [InlineData("not an address", false)]
    public void Only_one_plain_address_is_taken_for_the_feedback_mail(string address, bool taken) =>
        Assert.Equal(taken, new StoreLinks().TrySetFeedbackEmail(address));

    private static GameDriver OpenFromSettings(string? storeUrl = null, string? mail = Mail)
    {
        var g = new GameDriver();
        // The version the mail's subject names, whatever the build's is.
        g.Host.Scene.Platform.VersionName = "1.0.0";
        var links = StoreLinks.Of(g.Host.Scene);
        if (storeUrl is not null)
            links.StoreUrl = storeUrl;
        // A null address is accepted too and means that there is none; only a malformed one
        // returns false.
        Assert.True(links.TrySetFeedbackEmail(mail));
        g.Settle();
        g.Tap(g.Game.Hud.Settings);
        g.Settle();
        g.Tap(((PopupSettingController)g.Popup(ScreenType.setting)).btnRate!);
        g.Settle();
        Assert.Equal(ScreenType.rate, g.Ui.screen);
        Assert.Equal(1, g.Prefs.GetInt(Keyname.keyShowRateCount));
        return g;
    }

    private static PopupRateController Rate(GameDriver g) => (PopupRateController)g.Popup(ScreenType.rate);
}
