/*
 * Pairs expected analytics events with small scripts that play the game until those events are
 * sent. The theory runs one script by name and looks for its expected events, in order, among all
 * that the driver recorded; a separate fact checks that each catalogue name appears in some case.
 * The scripts are chains of helpers: Fresh starts a game, Playing enters the level, Won solves it,
 * Rewarded goes on to the special reward, and Pressed taps a button and settles. Each helper hands
 * on the driver it was given or made, and the theory disposes it at the end.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Hoops.Ads;
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Services;
using Hoops.Ui;

namespace Hoops.Game.Services.Tests;

/// <summary>
/// Every event of the analytics catalogue, each made to happen through the real game by presses
/// and checked for its name and its parameters in order. "#" marks a whole-number parameter and
/// "*" any digits; "app:" names the second service. A row of the catalogue with no case here fails.
/// </summary>
public sealed partial class EventCatalogueTests
{
    /// <summary>The names of the catalogue (a trailing "_" takes a suffix).</summary>
    private static readonly string[] Catalogue =
    [
        "campaign_first_open", "level_start", "level_reset", "level_undo", "level_end", "level_play_time",
        "level_reset_total", "level_undo_total", "campaign_complete_level_", "app:level_achieved", "economy_earn",
        "earn_virtual_currency", "economy_spend", "spend_virtual_currency", "ad_video_impression", "ad_video_show",
        "ad_video_reward", "popup_video_not_ready", "campaign_ad_video_view_", "campaign_ad_total_view_",
        "app:rewarded_shown", "app:rewarded_shown_8x", "screen_view_", "screen_view_time", "rate_show", "rate_notNow",
        "rate_submit", "setting_sound_on", "setting_sound_off", "setting_vibrate_on", "setting_vibrate_off",
        "setting_apply_quality", "setting_colorblind_on", "setting_colorblind_off", "shop_unlock_random",
        "shop_hoop_unlock", "shop_hoop_selected", "general_hoop_selected", "general_reward_unlock",
        "general_reward_lose", "update_popup_show", "update_update_tapped", "update_close_tapped",
        "daily_start", "daily_win", "daily_streak", "replay_start", "replay_win",
    ];

    /// <summary>
    /// Run is a delegate, so filling the table starts no game; a driver is made only when the
    /// theory calls it. Expected need not list everything the script sends, as other events may
    /// come before, between and after.
    /// </summary>
    private static readonly Dictionary<string, (string[] Expected, Func<GameDriver> Run)> Cases = new()
    {
        ["first open"] = (["campaign_first_open"], () => Fresh()),
        ["play starts"] = (["ad_video_impression(ad_video_position=extra_column)", "level_start(level_name=2)"], () => Playing()),
        ["reset"] = (["level_reset(level_name=2)"], () => Pressed(Playing(), g => g.Game.Hud.Reset)),
        ["free undo"] = (["level_undo(level_name=2)"], () => Undone(Playing())),
        ["paid undo"] = (
            ["level_undo(level_name=2)", "economy_spend(economy_spend_position=used_undo, economy_spend_type=coin, economy_spend_value=#50)",
             "spend_virtual_currency(item_name=used_undo, value=#50, virtual_currency_name=coin)"],
            () => Undone(Playing(p => { p.SetInt(Keyname.keyUndoTurn, 0); p.SetInt(Keyname.keyCoin, 60); }))),
        ["undo by video"] = (
            ["ad_video_show(ad_video_position=get_undo_x5)", "ad_video_reward(ad_video_position=get_undo_x5, ad_video_rewardType=get_undo_x5)"],
            () => Undone(Playing(p => p.SetInt(Keyname.keyUndoTurn, 0)))),
        ["extra column"] = (
            ["ad_video_show(ad_video_position=extra_column)", "ad_video_reward(ad_video_position=extra_column, ad_video_rewardType=extra_column)"],
            () => Pressed(Playing(), g => g.Game.Hud.ExtraColumn)),
        ["win of level 5"] = (
            ["economy_earn(economy_earn_position=popup_win, economy_earn_type=coin, economy_earn_value=#100)",
             "earn_virtual_currency(value=#100, virtual_currency_name=coin)", "app:level_achieved",
             "level_end(level_name=5, level_result=pass, play_time=#*)", "level_play_time(level_name=5, level_number=#1)",
             "level_reset_total(level_name=5, level_reset_total=#0)", "level_undo_total(level_name=5, level_undo_total=#0)",
             "campaign_complete_level_5"],
            () => Won(5)),
        ["triple coins"] = (
            ["ad_video_show(ad_video_position=popup_win_x3)", "economy_earn(economy_earn_position=popup_win_x3, economy_earn_type=coin, economy_earn_value=#200)",
             "earn_virtual_currency(value=#200, virtual_currency_name=coin)", "ad_video_reward(ad_video_position=popup_win_x3, ad_video_rewardType=win_coin_x3)"],
            () => Pressed(Won(4), g => g.Win.objX3Button!.GetComponent<UiButton>()!)),
        ["no video"] = (["popup_video_not_ready"], () =>
        {
            // Without instant video the press on the extra column has to end in the not-ready
            // message, and the seconds stepped after it give that event time to be sent.
            var g = Playing(instantVideo: false);
            g.Tap(g.Game.Hud.ExtraColumn);
            g.StepSeconds(3.2f);
            return g;
        }),
        ["fifth video"] = (["campaign_ad_video_view_5", "app:rewarded_shown", "campaign_ad_total_view_5"], () => Watched(p => p.SetString(AdManager.KEY_AD_VIDEO_COUNT, "4#03/04/2026"))),
        ["eighth video ever"] = (["app:rewarded_shown", "app:rewarded_shown_8x"], () => Watched(p => p.SetInt(AdManager.KEY_REWARDED_SHOWN_COUNT, 7))),
        ["screen switch"] = (["screen_view_setting"], () => Pressed(Fresh(settle: 2.1f), g => g.Game.Hud.Settings)),
        ["popup time"] = (["screen_view_time(screen_name=setting, screen_time=#2)"], () =>
        {
            var g = InSettings();
            // The expected screen_time=#2 comes from these two seconds. The popup is also open
            // while the helpers settle, so a longer settle could change the number.
            g.StepSeconds(2f);
            return Pressed(g, d => Settings(d).btnClose!);
        }),
        ["rate level reached"] = (["rate_show(rate_position=next_level_3, rate_impression=#1)"], () =>
        {
            // Winning level 2 and pressing Next leads to level 3, which is the number in
            // rate_position=next_level_3.
            var g = Won(2);
            g.Settle();
            return Pressed(g, d => d.Win.btnNext!);
        }),
        ["rate from settings"] = (["rate_show(rate_position=popup_setting, rate_impression=#1)"], () => Pressed(InSettings(), g => Settings(g).btnRate!)),
        ["rating of 5"] = (["rate_submit(rate_impression=#1, rate_star=#5)", "rate_notNow(rate_impression=#1)"], () =>
        {
            var g = Rating();
            // The buttons count from 0, so index 4 is the fifth star and gives rate_star=#5.
            g.Tap(Rate(g).listButtons[4]);
            return Pressed(g, d => Rate(d).btnOk!);
        }),
        ["not now"] = (["rate_notNow(rate_impression=#1)"], () => Pressed(Rating(), g => Rate(g).btnClose!)),
        ["sound off"] = (["setting_sound_off"], () => Pressed(InSettings(), g => Settings(g).btnSound!)),
        ["sound on"] = (["setting_sound_on"], () => Pressed(InSettings(p => p.SetInt(Keyname.keySound, 0)), g => Settings(g).btnSound!)),
        ["vibration off"] = (["setting_vibrate_off"], () => Pressed(InSettings(), g => Settings(g).btnVibrate!)),
        ["vibration on"] = (["setting_vibrate_on"], () => Pressed(InSettings(p => p.SetInt(Keyname.keyVibrate, 0)), g => Settings(g).btnVibrate!)),
        ["symbols on"] = (["setting_colorblind_on"], () => Pressed(InSettings(), g => Settings(g).btnColorBlind!)),
        ["symbols off"] = (["setting_colorblind_off"], () => Pressed(InSettings(p => p.SetInt(Keyname.keyColorBlind, 1)), g => Settings(g).btnColorBlind!)),
        ["quality applied"] = (["setting_apply_quality(quality_level=#0)"], () =>
        {
            // The stored quality is 2, so ending at 0 is a real change and not the value the
            // slider opened with.
            var g = InSettings(p => p.SetInt(Keyname.keyQualitySetting, 2));
            var rect = Settings(g).sliderQuality!.Owner.GetComponent<RectTransform>()!;
            // The point is at x 0 and half the height in the slider's own space, and LocalToScreen
            // turns it into the screen position to tap. That end of the slider stands for
            // quality_level=#0.
            g.TapAt(Vector2.Transform(new Vector2(0f, rect.RectSize.Y / 2f), rect.LocalToScreen));
            return Pressed(g, d => Settings(d).btnClose!);
        }),
        ["update message"] = (["update_popup_show", "update_update_tapped", "update_close_tapped"], () =>
        {
            // The configuration service is replaced before any frame runs, so the update check
            // already sees the prepared message when the game starts.
            var g = new GameDriver(startFrames: 0);
            g.Game.RemoteConfig.service = new FixedRemoteConfig(new Dictionary<string, string> { ["latest_version_code"] = """{"messageId": 1, "targetVersion": "9.0"}""" });
            g.Step(4);
            g.Settle();
            var popup = g.Game.Updates.Shown!;
            // Pressing update must leave the popup open, because the close button of the same
            // instance is pressed next and has to send its own event.
            g.Tap(popup.btnUpdate!);
            return Pressed(g, _ => popup.btnClose!);
        }),
        ["skin picked"] = (["shop_hoop_selected(hoop_id=common_0, hoop_type=common)"], () => Pressed(InShop(), g => Shop(g).shopPages[0].itemCells[0].button!)),
        ["random unlock"] = (
            ["shop_unlock_random(hoop_type=common, unlock_result=success, unlock_times=#1, play_time=#*)",
             "economy_spend(economy_spend_position=unlock_random_skin, economy_spend_type=coin, economy_spend_value=#300)",
             "spend_virtual_currency(item_name=unlock_random_skin, value=#300, virtual_currency_name=coin)",
             "shop_hoop_unlock(hoop_id=common_*, hoop_type=common)", "shop_hoop_selected(hoop_id=common_*, hoop_type=common)"],
            () =>
            {
                // The 300 coins are exactly the price in the expected economy_spend, so the
                // purchase succeeds with nothing to spare.
                var g = Pressed(InShop(p => p.SetInt(Keyname.keyCoin, 300)), d => Shop(d).btnUnlock!);
                g.StepSeconds(4.2f);
                return g;
            }),
        ["shop free coins"] = (
            ["ad_video_show(ad_video_position=shop_free_coin_ad)", "economy_earn(economy_earn_position=shop_free_coin_ad, economy_earn_type=coin, economy_earn_value=#200)",
             "earn_virtual_currency(value=#200, virtual_currency_name=coin)", "ad_video_reward(ad_video_position=shop_free_coin_ad, ad_video_rewardType=shop_free_coin_ad)"],
            () => Pressed(InShop(), g => Shop(g).btnFreeCoin!)),
        ["reward used"] = (
            ["ad_video_show(ad_video_position=hoop_skin_reward)", "general_reward_unlock(reward_type=hoop_skin_reward)",
             "ad_video_reward(ad_video_position=hoop_skin_reward, ad_video_rewardType=hoop_skin_reward)", "general_hoop_selected(hoop_id=common_*, hoop_type=common)"],
            () =>
            {
                // The first press claims the skin by video and the second uses it. That is why
                // general_hoop_selected stands last in the expected list, after the video's
                // reward.
                var g = Pressed(Rewarded(), d => Reward(d).btnClaim);
                return Pressed(g, d => Reward(d).btnUse);
            }),
        ["reward lost"] = (["general_reward_lose(reward_type=hoop_skin_reward)"], () => Pressed(Rewarded(), g => Reward(g).buttonLater!)),
        ["daily puzzle won"] = (
            ["daily_start(daily_date=2026-03-02, daily_par=#*)", "daily_win(daily_date=2026-03-02, daily_moves=#*, daily_par=#*, daily_stars=#3, play_time=#*)",
             "economy_earn(economy_earn_position=daily_puzzle, economy_earn_type=coin, economy_earn_value=#50)", "earn_virtual_currency(value=#50, virtual_currency_name=coin)",
             "daily_streak(daily_streak=#1, daily_streak_best=#1)"],
            () => DailyWon()),
        ["replay won"] = (
            ["replay_start(level_name=3, replay_stars=#0)", "replay_win(level_name=3, replay_moves=#*, replay_par=#*, replay_stars=#3, play_time=#*)"],
            () => Replayed(3)),
        ["coin reward"] = (
            ["ad_video_show(ad_video_position=coin_reward)", "general_reward_unlock(reward_type=coin_reward)",
             "ad_video_reward(ad_video_position=coin_reward, ad_video_rewardType=coin_reward)",
             "economy_earn(economy_earn_position=popup_reward, economy_earn_type=coin, economy_earn_value=#*)", "earn_virtual_currency(value=#*, virtual_currency_name=coin)"],
            () => Pressed(Rewarded(EverySkinOwned), g => Reward(g).btnClaim)),
    };

    /// <summary>
    /// Only the key goes to the theory, which looks the case up again. Test runners can then list
    /// and run each case under a readable name.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Each_event_is_sent_from_its_place_with_its_parameters_in_order(string name)
    {
        var (expected, run) = Cases[name];
        using var g = run();
        var sent = g.Described.ToList();
        // The index from which the next expected event is searched. It moves past every match, so
        // two equal rows need two sent events, and events in the wrong order are not found.
        var at = 0;
        foreach (var e in expected)
        {
            // The "*" needs at least one digit: "hoop_id=common_*" matches "hoop_id=common_4" but
            // not "hoop_id=common_". The anchors keep a row from matching only part of a longer
            // event.
            var pattern = new Regex("^" + Regex.Escape(e).Replace("\\*", "[0-9]+", StringComparison.Ordinal) + "$");
            // A match in the last place leaves the index equal to the list's length. FindIndex
            // accepts that and returns -1, so a further expected event fails with the message
            // below and not with a range error.
            var found = sent.FindIndex(at, s => pattern.IsMatch(s));
            Assert.True(found >= 0, $"{name}: \"{e}\" not sent after {at} of [{string.Join(", ", sent)}]");
            at = found + 1;
        }
    }

    [Fact]
    public void Every_row_of_the_catalogue_has_a_case()
    {
        var covered = Cases.Values.SelectMany(c => c.Expected).Select(e => NameOf().Match(e).Value).ToHashSet();
        // A name ending in "_" is covered by any event that starts with it, as
        // campaign_complete_level_ is by campaign_complete_level_5. Other names must be equal, so
        // app:rewarded_shown_8x does not cover app:rewarded_shown.
        var missing = Catalogue.Where(n => !covered.Any(c => n.EndsWith('_') ? c.StartsWith(n, StringComparison.Ordinal) : c == n));
        Assert.Empty(missing);
    }

    /// <summary>
    /// Takes the name up to the opening bracket, so "level_end(level_name=5, ..." gives
    /// "level_end". The colon, digits and capitals are allowed for names such as app:level_achieved
    /// and rate_notNow.
    /// </summary>
    [GeneratedRegex("^[a-z_:0-9A-Z]+")]
    private static partial Regex NameOf();

    /// <summary>
    /// The preferences go to the driver's constructor, so stored coins, turns or settings are there
    /// before the game first reads them.
    /// </summary>
    private static GameDriver Fresh(int level = 2, Action<IPreferenceStore>? prefs = null, bool instantVideo = true, float settle = 0.6f)
    {
        var g = new GameDriver(level: level, prefs: prefs, instantVideo: instantVideo);
        g.StepSeconds(settle);
        return g;
    }

    private static GameDriver Playing(Action<IPreferenceStore>? prefs = null, bool instantVideo = true, int level = 2)
    {
        var g = Fresh(level, prefs, instantVideo);
        g.StartPlay();
        return g;
    }

    /// <summary>
    /// The button is passed as a function because it often exists only after the first argument has
    /// run: in Pressed(Won(4), ...) the win popup is made while Won plays. Settling afterwards lets
    /// the effects of the press finish before the next step.
    /// </summary>
    private static GameDriver Pressed(GameDriver g, Func<GameDriver, UiButton> button)
    {
        g.Tap(button(g));
        g.Settle();
        return g;
    }

    /// <summary>
    /// Takes its move from level 2, so it suits only a driver started on Playing's default level.
    /// The preferences decide the outcome: untouched they give a free undo, no turns with 60 coins
    /// a paid one, and no turns alone an undo by video.
    /// </summary>
    private static GameDriver Undone(GameDriver g)
    {
        var moves = Play.Solution(g.Board.GetLevelRecord(2)!);
        Play.Move(g, moves[0]);
        return Pressed(g, d => d.Game.Hud.Undo);
    }

    /// <summary>
    /// Plays the level's own solution without a reset or an undo, which is why the level 5 case
    /// expects both totals to be 0.
    /// </summary>
    private static GameDriver Won(int level, Action<IPreferenceStore>? prefs = null)
    {
        var g = Playing(prefs, level: level);
        foreach (var move in Play.Solution(g.Board.GetLevelRecord(level)!))
            Play.Move(g, move);
        g.StepUntil(() => g.Ui.screen == ScreenType.win, "the win popup", 6f);
        g.Settle();
        return g;
    }

    /// <summary>The daily puzzle of Monday 2026-03-02: its button on home, its board made off the frame loop, play, and won.</summary>
    private static GameDriver DailyWon()
    {
        var g = Fresh();
        // The clock is set before the daily popup opens, since the date it gives decides the
        // puzzle and appears as daily_date.
        g.Host.Scene.Platform.WallClock = new FixedWallClock(new DateTime(2026, 3, 2, 9, 0, 0));
        var popup = (PopupDailyController)Pressed(g, d => d.Game.Hud.Daily).Popup(ScreenType.daily);
        // The popup can be open before its board exists, so the wait has to come before the board
        // is read and play is pressed.
        Assert.True(g.Pump(() => popup.Board is not null), "the daily board was not made");
        var board = popup.Board!;
        Pressed(g, _ => popup.btnPlay);
        foreach (var move in board.Solution)
            Play.Move(g, move);
        g.StepUntil(() => g.Ui.screen == ScreenType.result, "the daily win", 6f);
        return g;
    }

    /// <summary>A level below the current one, from the statistics' level list, and won.</summary>
    private static GameDriver Replayed(int level)
    {
        // The current level is 9, so that a lower one such as level 3 counts as a replay.
        var g = Fresh(level: 9);
        Pressed(g, d => d.Game.Hud.Stats);
        Pressed(g, d => ((PopupStatsController)d.Popup(ScreenType.stats)).btnLevels);
        // Level numbers start at 1 and the lists at 0: level 3 is cells[2] here and levels[2]
        // below.
        Pressed(g, d => ((PopupLevelsController)d.Popup(ScreenType.levels)).cells[level - 1]);
        foreach (var move in Play.Solution(g.Board.gameLevelsData!.levels[level - 1]!))
            Play.Move(g, move);
        g.StepUntil(() => g.Ui.screen == ScreenType.result, "the replay's win", 6f);
        return g;
    }

    /// <summary>A video watched to its end through the extra column button, on the simulated network.</summary>
    private static GameDriver Watched(Action<IPreferenceStore> prefs)
    {
        // The preferences bring a counter to one short of its mark, so a single video is enough: a
        // stored count of 7 makes this the eighth and sends app:rewarded_shown_8x.
        var ad = new AdGame("fill=1,load=0,length=0.2", prefs);
        ad.WaitReady(ad.Primary);
        Play.Start(ad.Game);
        ad.Game.Tap(ad.Game.Game.Hud.ExtraColumn);
        Assert.True(ad.Game.Pump(() => ad.Overlay.IsShowing), "the video did not open");
        Assert.True(ad.Game.Pump(() => ad.Game.EventNames.Contains("ad_video_reward")), "the reward never came");
        ad.Game.Host.Tap(ad.Overlay.btnClose!.Owner);
        // Nothing is stepped after this wait, so events a case expects after app:rewarded_shown
        // must have been sent by the time it returns.
        Assert.True(ad.Game.Pump(() => ad.Game.EventNames.Contains("app:rewarded_shown")), "the close step did not run");
        return ad.Game;
    }

    private static GameDriver InSettings(Action<IPreferenceStore>? prefs = null)
    {
        var g = Fresh(prefs: prefs);
        return Pressed(g, d => d.Game.Hud.Settings);
    }

    /// <summary>
    /// Reaches the popup through the settings, so a rate_show is already on record; the cases built
    /// on this look only for what follows.
    /// </summary>
    private static GameDriver Rating() => Pressed(InSettings(), g => Settings(g).btnRate!);

    private static GameDriver InShop(Action<IPreferenceStore>? prefs = null)
    {
        var g = Pressed(Fresh(prefs: prefs), d => d.Game.Hud.Shop);
        g.Settle();
        return g;
    }

    /// <summary>Level 10 won by play, its special reward presented.</summary>
    private static GameDriver Rewarded(Action<IPreferenceStore>? prefs = null)
    {
        // The preferences reach the game before level 10 is played, so they can decide what the
        // reward offers: a skin by default, coins once EverySkinOwned has run.
        var g = Won(10, prefs);
        g.StepUntil(() => g.Ui.screen == ScreenType.reward, "the special reward", 2f);
        g.Settle();
        return g;
    }

    private static void EverySkinOwned(IPreferenceStore p)
    {
        // Marks three pages of six items, 18 skins in all, as unlocked, so that no skin is left to
        // give and the reward falls back to coins. The bounds must cover every skin the reward can
        // offer, or the coin case would get a skin.
        for (var q = 0; q < 3; q++)
        {
            for (var i = 0; i < 6; i++)
                p.SetInt(LevelManager.GetItemStateId((PageQualityType)q, i), (int)ItemState.unlocked);
        }
    }

    /// <summary>
    /// Looks the popup up at each use, so it must be called only once the screen has been opened.
    /// The cast fails at once if that screen is run by another controller.
    /// </summary>
    private static PopupShopController Shop(GameDriver g) => (PopupShopController)g.Popup(ScreenType.shop);

    private static PopupRewardController Reward(GameDriver g) => (PopupRewardController)g.Popup(ScreenType.reward);

    private static PopupSettingController Settings(GameDriver g) => (PopupSettingController)g.Popup(ScreenType.setting);

    private static PopupRateController Rate(GameDriver g) => (PopupRateController)g.Popup(ScreenType.rate);
}
