/*
 * Drives the game through GameDriver and checks what Esc, Enter, Space, Tab and the arrow keys do
 * to popups, bar buttons and sliders. The two paired theories play two games: Open brings both to
 * the same popup, one then gets the key and the other a tap on the button BackButton or MainButton
 * returns, and their screens and new events must agree. The update message tests put their remote
 * config in place before the first frame is stepped. Settle between steps lets slides and popup
 * animations finish, and is left out where a test wants to catch one midway.
 */
using Hoops.Board;
using Hoops.Engine;
using Hoops.Progression;
using Hoops.RemoteConfig;
using Hoops.Ui;

namespace Hoops.Screens.Tests;

/// <summary>
/// Esc, Enter and Tab over the popups: each key takes the same road as a press of the button it
/// stands for, so two games, one pressed with the pointer and one with the key, end alike.
/// </summary>
public sealed class KeyboardPopupTests
{
    /// <summary>Opens a popup (or none) the way the game does, and lets it settle.</summary>
    private static void Open(GameDriver g, string popup)
    {
        // The home bar is still sliding in after start-up, so the game comes to rest before
        // anything is tapped.
        g.Settle();
        switch (popup)
        {
            case "settings":
                g.Tap(g.Game.Hud.Settings);
                break;
            case "shop":
                g.Tap(g.Game.Hud.Shop);
                break;
            case "settings then shop":
                g.Tap(g.Game.Hud.Settings);
                g.Settle();
                // Pressing the shop button inside the settings leaves the settings shown beneath,
                // which makes a stack of two; the plain "shop" case opens it from the bar with
                // nothing under it.
                g.Tap(((PopupSettingController)g.Popup(ScreenType.setting)).btnShop!);
                break;
            case "rate":
                g.Ui.OnRate(true);
                break;
            case "reward over win":
                g.StartPlay();
                g.WinLevel();
                g.Settle();
                // The reward is presented directly over the settled win popup, so this case does
                // not depend on the level that was won.
                g.Ui.PresentPopup(ScreenType.reward);
                break;
            case "win":
                g.StartPlay();
                g.WinLevel();
                break;
            case "none":
                g.StartPlay();
                break;
        }
        g.Settle();
    }

    /// <summary>The button Esc stands for on each popup; none where Esc does nothing.</summary>
    private static UiButton? BackButton(GameDriver g, string popup) => popup switch
    {
        "settings" => ((PopupSettingController)g.Popup(ScreenType.setting)).btnClose,
        "shop" or "settings then shop" => ((PopupShopController)g.Popup(ScreenType.shop)).btnClose,
        "rate" => ((PopupRateController)g.Popup(ScreenType.rate)).btnClose,
        "reward over win" => ((PopupRewardController)g.Popup(ScreenType.reward)).buttonLater,
        _ => null,
    };

    /// <summary>Popup, the screen after Esc, whether the popup Esc was pressed on closed.</summary>
    public static TheoryData<string, ScreenType, bool> Backs => new()
    {
        { "settings", ScreenType.home, true },
        { "shop", ScreenType.home, true },
        // The shop dismisses back to the settings beneath it; the reward back to the win popup.
        { "settings then shop", ScreenType.setting, true },
        { "rate", ScreenType.home, true },
        { "reward over win", ScreenType.win, true },
        { "win", ScreenType.win, false },
        { "none", ScreenType.gameplay, false },
    };

    /// <summary>
    /// The win popup and plain gameplay have no back button. There the pointer game is left
    /// untouched, and agreement between the two games means the key changed nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Backs))]
    public void Esc_presses_the_top_popup_s_back_button_with_its_sound_and_events_and_does_nothing_without_one(string popup, ScreenType after, bool closes)
    {
        var byKey = new GameDriver();
        var byPointer = new GameDriver();
        Open(byKey, popup);
        Open(byPointer, popup);
        // Taken before the key, because once the popup is dismissed TopPopup answers with the one
        // beneath it. It is null in the "none" case.
        var top = byKey.Ui.TopPopup();
        // Both games went through the same Open, so the counts of one serve as the starting point
        // in the logs of both.
        var eventsBefore = byKey.Events.Count;
        var soundsBefore = byKey.Sounds.Count;

        byKey.Host.Key(Key.Escape);
        if (BackButton(byPointer, popup) is { } back)
            byPointer.Tap(back);
        byKey.Settle();
        byPointer.Settle();

        Assert.Equal(after, byKey.Ui.screen);
        Assert.Equal(byPointer.Ui.screen, byKey.Ui.screen);
        Assert.Equal(byPointer.Ui.preScreen, byKey.Ui.preScreen);
        Assert.Equal(byPointer.Events.Skip(eventsBefore).Select(e => e.ToString()), byKey.Events.Skip(eventsBefore).Select(e => e.ToString()));
        Assert.Equal(byPointer.Sounds.Skip(soundsBefore).Select(s => s.Clip), byKey.Sounds.Skip(soundsBefore).Select(s => s.Clip));
        // A dismissed popup is known by its inactive owner. With no popup at all the expression is
        // false, as the "none" row expects.
        Assert.Equal(closes, top is not null && !top.Owner.ActiveInHierarchy);
        // Matching the pointer game would also hold if both logged something while settling; this
        // rules out new events altogether.
        if (!closes)
            Assert.Equal(eventsBefore, byKey.Events.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Esc_closes_an_update_message_only_when_it_has_its_close_button_and_the_keys_leave_the_board_beneath_alone(bool closable)
    {
        // Zero start frames leave time to set the config and the installed version before the game
        // first looks at them; the four frames stepped below bring the message up.
        var g = new GameDriver(startFrames: 0);
        var json = "{\"messageId\":3,\"allowToClose\":" + (closable ? "true" : "false") + ",\"targetVersion\":\"9.0\"}";
        g.Game.RemoteConfig.service = new FixedRemoteConfig(new Dictionary<string, string> { [RemoteConfigClient.KEYNAME_CONFIG_UPDATE] = json });
        // Lower than the message's target version 9.0, so the message applies to this
        // installation.
        g.Host.Scene.Platform.VersionName = "1.0.0";
        g.Step(4);
        g.Settle();
        var popup = g.Game.Updates.Shown!;
        Assert.NotNull(popup);

        g.Host.Key(Key.Enter);
        // On home without a popup Enter would start play, so staying on home shows that the
        // message kept the key from the game beneath.
        Assert.Equal(ScreenType.home, g.Ui.screen);
        g.Host.Key(Key.Tab);
        // The focused element must have the message among its parents: Tab stays inside it and
        // does not reach the bar's buttons.
        Assert.Same(popup.Owner, g.Host.Scene.Ui.Focused!.Owner.GetComponentInParent<UpdateMessageController>()?.Owner);
        g.Host.Key(Key.Escape);
        g.Step();

        // Closing destroys the message's object, where the other popups here are only made
        // inactive. Without a close button it must survive and log no close.
        Assert.Equal(closable, popup.Owner.IsDestroyed);
        Assert.Equal(closable ? 1 : 0, g.Named("update_close_tapped").Count());
    }

    [Fact]
    public void Esc_while_a_popup_is_on_its_way_out_reaches_the_one_beneath_only_after_it_has_gone()
    {
        var g = new GameDriver();
        Open(g, "settings then shop");
        // No Settle follows, so the next lines see the shop while it is still on its way out.
        g.Host.Key(Key.Escape);
        Assert.True(g.Shown(ScreenType.setting));
        // The shop is still scaling out: the settings popup beneath is the top one now.
        Assert.Same(g.Popup(ScreenType.setting).Owner, g.Ui.TopPopup()?.Owner);
        // The settings take this second press although the shop's animation is still running, and
        // both are gone once things settle.
        g.Host.Key(Key.Escape);
        g.Settle();

        Assert.Equal(ScreenType.home, g.Ui.screen);
        Assert.False(g.Shown(ScreenType.setting));
        Assert.False(g.Shown(ScreenType.shop));
        Assert.Null(g.Ui.TopPopup());
    }

    /// <summary>The button Enter stands for on each popup; none where no button is the obvious one.</summary>
    private static UiButton? MainButton(GameDriver g, string popup) => popup switch
    {
        "rate" => ((PopupRateController)g.Popup(ScreenType.rate)).btnOk,
        "reward over win" => ((PopupRewardController)g.Popup(ScreenType.reward)).btnClaim,
        "win" => g.Win.btnNext,
        _ => null,
    };

    /// <summary>
    /// Settings and shop have no main button, so with nothing focused Enter must leave them as they
    /// are.
    /// </summary>
    [Theory]
    [InlineData("settings", false)]
    [InlineData("shop", false)]
    [InlineData("rate", true)]
    [InlineData("reward over win", true)]
    [InlineData("win", true)]
    public void Enter_presses_the_top_popup_s_main_button_as_a_press_of_it_would_and_nothing_where_it_has_none(string popup, bool acts)
    {
        var byKey = new GameDriver();
        var byPointer = new GameDriver();
        Open(byKey, popup);
        Open(byPointer, popup);
        var eventsBefore = byKey.Events.Count;

        byKey.Host.Key(Key.Enter);
        if (MainButton(byPointer, popup) is { } main)
            byPointer.Tap(main);
        byKey.Settle();
        byPointer.Settle();

        // Two games that both did nothing would also agree, so this asks for new events exactly
        // where the popup has a main button.
        Assert.Equal(acts, byKey.Events.Count > eventsBefore);
        Assert.Equal(byPointer.Events.Skip(eventsBefore).Select(e => e.ToString()), byKey.Events.Skip(eventsBefore).Select(e => e.ToString()));
        Assert.Equal(byPointer.Ui.screen, byKey.Ui.screen);
    }

    [Fact]
    public void A_focus_left_on_a_button_beneath_a_popup_that_opened_since_is_out_of_reach_of_Enter()
    {
        // Winning level 10 brings up the special reward by itself, which is why the test waits for
        // it below instead of presenting it.
        var g = new GameDriver(level: 10);
        g.Settle();
        g.Host.Key(Key.Tab);
        // This focus is set before any popup is open and is the stale one that Enter must pass
        // over later.
        Assert.Same(g.Game.Hud.Settings, g.Host.Scene.Ui.Focused);
        g.StartPlay();
        g.WinLevel();
        Assert.True(g.Host.WaitUntil(() => g.Ui.State.Top == ScreenType.reward, 5f));
        g.Settle();
        // Counted after the reward has appeared, so the one more expected below can only come from
        // the Enter press.
        var claims = g.Named("ad_video_show").Count();

        g.Host.Key(Key.Enter);
        g.Settle();

        // Not the settings beneath the special reward: the reward's own claim.
        Assert.Equal(ScreenType.reward, g.Ui.screen);
        Assert.Equal(claims + 1, g.Named("ad_video_show").Count());
    }

    [Fact]
    public void Enter_on_the_update_message_opens_the_store_page_as_its_update_button_does()
    {
        // Same set-up as for the Esc test, here with a message that may not be closed: Enter must
        // still reach its update button.
        var g = new GameDriver(startFrames: 0);
        g.Game.RemoteConfig.service = new FixedRemoteConfig(new Dictionary<string, string> { [RemoteConfigClient.KEYNAME_CONFIG_UPDATE] = "{\"messageId\":4,\"allowToClose\":false,\"targetVersion\":\"9.0\"}" });
        g.Host.Scene.Platform.VersionName = "1.0.0";
        g.Step(4);
        g.Settle();
        Assert.NotNull(g.Game.Updates.Shown);

        g.Host.Key(Key.Enter);

        Assert.Single(g.Named("update_update_tapped"));
        // Comparing the whole list also fails if the page is opened twice or another link with it.
        Assert.Equal([StoreLinks.DEFAULT_STORE_URL], g.Links.Opened);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.KeypadEnter)]
    public void Enter_or_Space_starts_play_on_home_and_presses_next_on_the_win_popup(Key key)
    {
        // Starting at a known level lets the events be checked by number: level 4 on the first
        // press, level 5 after next.
        var g = new GameDriver(level: 4);
        g.Settle();

        g.Host.Key(key);
        Assert.Equal(ScreenType.gameplay, g.Ui.screen);
        Assert.Equal("level_start(level_name=4)", g.LastEvent("level_start").ToString());
        g.Settle();

        g.WinLevel();
        g.Settle();
        // Read once the win popup has settled, so what the win pays is already in it; going on
        // with the key must not add or take any coins.
        var coins = PlayerData.Of(g.Host.Scene).coin;
        g.Host.Key(key);
        g.Settle();

        Assert.Equal(ScreenType.gameplay, g.Ui.screen);
        Assert.Equal(5, g.Game.Levels.level);
        Assert.Equal("level_start(level_name=5)", g.LastEvent("level_start").ToString());
        Assert.Contains("click", g.Sounds.Select(s => s.Clip));
        Assert.Equal(coins, PlayerData.Of(g.Host.Scene).coin);
        Assert.False(g.Shown(ScreenType.win));
    }

    [Fact]
    public void Tab_walks_the_top_popup_s_buttons_and_sliders_round_and_back_and_Enter_presses_the_focused_button()
    {
        var g = new GameDriver();
        Open(g, "settings");
        var settings = (PopupSettingController)g.Popup(ScreenType.setting);
        // The controls expected in the round, sliders included. Their order here is not what the
        // test asserts, only that the round holds all of them.
        UiSelectable?[] buttons = [settings.btnSound, settings.btnVibrate, settings.btnColorBlind, settings.sliderQuality, settings.btnClose, settings.btnRate, settings.btnShop];
        var ui = g.Host.Scene.Ui;
        var round = new List<UiSelectable?>();
        // One press more than there are controls: with seven, the eighth must land on the first
        // again.
        for (var i = 0; i < buttons.Length + 1; i++)
        {
            g.Host.Key(Key.Tab);
            round.Add(ui.Focused);
        }
        // Every button once, then round to the first again.
        Assert.Equal(buttons.Length, round.Take(buttons.Length).Distinct().Count());
        // Together with the count of distinct entries above, this shows that the round is exactly
        // these controls, without repeats or strangers.
        Assert.All(buttons, b => Assert.Contains(b, round));
        Assert.Same(round[0], round[^1]);
        Assert.All(round, f => Assert.Same(settings.Owner, f!.Owner.GetComponentInParent<PopupSettingController>()!.Owner));

        // Shift+Tab walks the same round backwards.
        var back = new List<UiSelectable?>();
        // The focus stands on the first control after the extra press, so going back gives the
        // seventh, the sixth and so on down to the first: the first seven of the round reversed.
        for (var i = 0; i < buttons.Length; i++)
        {
            g.Host.Key(Key.Tab, KeyModifiers.Shift);
            back.Add(ui.Focused);
        }
        Assert.Equal(round.Take(buttons.Length).Reverse(), back);

        // Tabs until the button is reached, so the test does not rely on its place in the round.
        // The checks above have shown that the round contains it, which is what ends the loop.
        while (ui.Focused != settings.btnShop)
            g.Host.Key(Key.Tab);
        Assert.True(settings.btnShop!.IsFocused);
        g.Host.Key(Key.Enter);
        g.Settle();
        Assert.Equal(ScreenType.shop, g.Ui.screen);
        // Opening the shop leaves the settings shown beneath it.
        Assert.True(g.Shown(ScreenType.setting));

        // The shop is on top now: Tab starts over among its buttons.
        g.Host.Key(Key.Tab);
        Assert.Same(g.Popup(ScreenType.shop), ui.Focused!.Owner.GetComponentInParent<PopupShopController>());
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_a_step_as_a_drag_would()
    {
        var g = new GameDriver();
        Open(g, "settings");
        var slider = ((PopupSettingController)g.Popup(ScreenType.setting)).sliderQuality!;
        var ui = g.Host.Scene.Ui;
        while (ui.Focused != slider)
            g.Host.Key(Key.Tab);
        // The slider's starting value is read, not assumed, so the expectation below is worked out
        // for wherever it stands.
        var start = slider.Value;
        var changes = new List<float>();
        // Added only after the focus has arrived, so the list holds just the changes made by the
        // arrow keys.
        slider.OnValueChanged.AddListener(changes.Add);

        g.Host.Key(Key.Left);
        g.Host.Key(Key.Left);
        g.Host.Key(Key.Right);

        // Each step one whole level, within the slider's range, each change told as a drag tells it.
        var expected = new List<float>();
        var at = start;
        foreach (var step in (int[])[-1, -1, 1])
        {
            // A step past the end is clamped and tells no change. From the minimum, two lefts stay
            // put and the right moves one up, so one change is expected; from two above it, three
            // are.
            var next = Math.Clamp(at + step, slider.MinValue, slider.MaxValue);
            if (next != at)
                expected.Add(next);
            at = next;
        }
        Assert.Equal(at, slider.Value);
        Assert.Equal(expected, changes);
        Assert.NotEmpty(changes);
        // The arrows must not also select a column on the board behind the popup.
        Assert.Null(ColumnSelection.Of(g.Host.Scene).column);
    }

    [Fact]
    public void Without_a_popup_Tab_walks_the_buttons_on_screen_and_the_pointer_takes_the_focus_away()
    {
        var g = new GameDriver();
        g.StartPlay();
        var hud = g.Game.Hud;
        var seen = new List<UiSelectable?>();
        // Five presses for the five buttons within reach during play; unlike in the settings test,
        // their order is checked too.
        for (var i = 0; i < 5; i++)
        {
            g.Host.Key(Key.Tab);
            seen.Add(g.Host.Scene.Ui.Focused);
        }
        // The shop button has slid off screen during play.
        Assert.Equal([hud.Settings, hud.Reset, hud.Undo, hud.Hint, hud.ExtraColumn], seen);

        // A tap of the pointer drops the focus altogether, so the button focused last must no
        // longer report it either.
        g.TapEmpty();
        Assert.Null(g.Host.Scene.Ui.Focused);
        Assert.False(hud.ExtraColumn.IsFocused);
    }
}
