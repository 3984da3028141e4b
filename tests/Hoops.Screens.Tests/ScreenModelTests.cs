using System.Collections.Immutable;
using System.Globalization;
using CsCheck;
using Hoops.Engine;
using Hoops.Ui;

namespace Hoops.Screens.Tests;

/// <summary>
/// Random sequences of what a player does with the screens (opens, closes, Esc, Enter, Tab,
/// presses inside and outside popups, wins, the special reward and its video) through the real
/// scene, each step checked against a small model of the screens: the screen, the popups open
/// in order, what a press or a key may do, that play never starts under a popup and that the
/// popup on top always has a way on.
/// </summary>
public class ScreenModelTests
{
    /// <summary>Sequences in the normal suite; a failing one is shrunk and printed with its seed.</summary>
    private const long Sequences = 1000;

    /// <summary>Levels to start on: before the rate level, before and on a tenth level, and on one.</summary>
    private static readonly ImmutableArray<int> StartLevels = [2, 9, 10, 19];

    private static readonly Gen<(int Level, ScreenOp[] Ops)> Runs =
        Gen.Select(Gen.Int[0, StartLevels.Length - 1].Select(i => StartLevels[i]), Gen.Enum<ScreenOp>().Array[1, 14]);

    [Fact]
    public void Every_sequence_of_presses_and_keys_keeps_the_screens_as_the_model_says() =>
        Runs.Sample(run => Play(run.Level, run.Ops), iter: Sequences, print: run => $"level {run.Level}: {string.Join(", ", run.Ops)}");

    /// <summary>The fault this model was made for, as a plain sequence: settings, shop, close the shop, a press inside the settings.</summary>
    [Fact]
    public void Settings_then_shop_then_its_close_then_a_press_inside_the_settings_keeps_them_open() =>
        Play(2, [ScreenOp.OpenSettings, ScreenOp.SettingsShop, ScreenOp.CloseTop, ScreenOp.TapInside, ScreenOp.TapOutside]);

    /// <summary>The runs off the level path end to end: a replay won, played again and left by Esc; the daily puzzle begun, reset and left.</summary>
    [Fact]
    public void A_replay_and_the_daily_puzzle_come_and_go_as_the_model_says() =>
        Play(9, [ScreenOp.OpenStats, ScreenOp.StatsLevels, ScreenOp.Replay, ScreenOp.Win, ScreenOp.Again, ScreenOp.OpenSettings, ScreenOp.CloseTop,
            ScreenOp.Win, ScreenOp.Esc, ScreenOp.OpenDaily, ScreenOp.PlayDaily, ScreenOp.Enter, ScreenOp.Leave, ScreenOp.TapOutside]);

    private static void Play(int level, ScreenOp[] ops)
    {
        var g = new GameDriver(level: level, frameTime: 1f / 30f);
        // A Monday: the daily puzzle's easiest board, made at once.
        g.Host.Scene.Platform.WallClock = new FixedWallClock(new DateTime(2026, 3, 2, 10, 0, 0));
        g.Settle();
        var model = new ScreenModel(level);
        for (var i = 0; i < ops.Length; i++)
        {
            var op = ops[i];
            var starts = g.Named("level_start").Count();
            var step = Apply(g, model, op);
            g.Settle();
            var where = $"step {i + 1} ({op}{(step is null ? "" : " → " + step)})";
            Check(g, model, where);
            Assert.True(model.PlayStarts == g.Named("level_start").Count(), $"{where}: play started {g.Named("level_start").Count() - starts} times, the model says {model.PlayStarts - starts}");
        }
        g.Dispose();
    }

    /// <summary>Does <paramref name="op"/> in the scene and tells the model; returns what a key or a focused button stood for.</summary>
    private static string? Apply(GameDriver g, ScreenModel model, ScreenOp op)
    {
        var ui = g.Ui;
        switch (op)
        {
            case ScreenOp.OpenSettings:
                // The button is there to press on the home and gameplay screens, with no popup over them.
                if (model.Top is not null || !g.Game.Hud.Settings.Interactable)
                    return "no settings button to press";
                g.Tap(g.Game.Hud.Settings);
                model.OpenSettings();
                return null;
            case ScreenOp.OpenShop:
                if (model.Top is not null || model.Screen != ScreenType.home)
                    return "no shop button to press";
                g.Tap(g.Game.Hud.Shop);
                model.OpenShopFromHome();
                return null;
            case ScreenOp.OpenStats:
                if (model.Top is not null || model.Screen != ScreenType.home)
                    return "no statistics button to press";
                g.Tap(g.Game.Hud.Stats);
                model.Switch(ScreenType.stats, save: true);
                return null;
            case ScreenOp.StatsLevels:
                if (model.Top != ScreenType.stats)
                    return "not on the statistics";
                g.Tap(((PopupStatsController)g.Popup(ScreenType.stats)).btnLevels);
                model.Present(ScreenType.levels);
                return null;
            case ScreenOp.Replay:
                if (model.Top != ScreenType.levels || ((PopupLevelsController)g.Popup(ScreenType.levels)).cells is not [{ Owner.ActiveInHierarchy: true, Interactable: true } first, ..])
                    return "no level to play again";
                g.Tap(first);
                model.BeginRun();
                return null;
            case ScreenOp.OpenDaily:
                if (model.Top is not null || model.Screen != ScreenType.home)
                    return "no daily puzzle button to press";
                g.Tap(g.Game.Hud.Daily);
                model.Switch(ScreenType.daily, save: true);
                return null;
            case ScreenOp.PlayDaily:
                if (model.Top != ScreenType.daily)
                    return "not on the daily puzzle";
                var daily = (PopupDailyController)g.Popup(ScreenType.daily);
                Assert.True(g.Pump(() => daily.Board is not null, 20), "the daily board was not made");
                g.Tap(daily.btnPlay);
                model.BeginRun();
                return null;
            case ScreenOp.Leave:
                if (!model.LeaveShown)
                    return "no run to leave";
                g.Tap(g.Game.Hud.Leave);
                model.EndRun();
                return null;
            case ScreenOp.Again:
                if (model.Top != ScreenType.result)
                    return "no result to play again";
                g.Tap(((PopupResultController)g.Popup(ScreenType.result)).btnAgain);
                model.Play();
                return null;
            case ScreenOp.SettingsShop:
                if (model.Top != ScreenType.setting)
                    return "not on the settings";
                g.Tap(((PopupSettingController)g.Popup(ScreenType.setting)).btnShop);
                model.Present(ScreenType.shop);
                return null;
            case ScreenOp.SettingsRate:
                if (model.Top != ScreenType.setting)
                    return "not on the settings";
                g.Tap(((PopupSettingController)g.Popup(ScreenType.setting)).btnRate);
                model.Switch(ScreenType.rate, save: false);
                return null;
            case ScreenOp.CloseTop:
                if (model.Top is not { } top || BackOf(g, top) is not { } back)
                    return "nothing to close";
                g.Tap(back);
                model.Close(top);
                return null;
            case ScreenOp.Esc:
                var closes = model.Top is { } open && BackOf(g, open) is not null;
                g.Host.Key(Key.Escape);
                if (closes)
                    model.Close(model.Top!.Value);
                return null;
            case ScreenOp.Enter:
                return Enter(g, model);
            case ScreenOp.Tab:
                g.Host.Key(Key.Tab);
                return null;
            case ScreenOp.TapInside:
                if (model.Top is not { } inside)
                    return "no popup";
                g.Tap(PlainPart(g, inside));
                return null;
            case ScreenOp.TapOutside:
                g.TapEmpty();
                if (model.Top is null && model.Screen == ScreenType.home)
                    model.Play();
                return null;
            case ScreenOp.Win:
                if (model.Top is not null || model.Screen != ScreenType.gameplay || !ui.isPlaying)
                    return "not in play";
                if (model.InRun)
                {
                    // The board's own hand-over of a run's win: its result, not the win popup.
                    ui.isPlaying = false;
                    g.Board.ShowWinPopup();
                    model.Switch(ScreenType.result, save: true);
                    return null;
                }
                g.WinLevel();
                model.Win();
                if (model.RewardDue)
                {
                    Assert.True(g.Host.WaitUntil(() => ui.State.Top == ScreenType.reward, 5f), "the special reward did not come over the win popup");
                    model.Present(ScreenType.reward);
                }
                return null;
            case ScreenOp.Next:
                if (model.Top != ScreenType.win || !g.Win.btnNext.Interactable)
                    return "no next to press";
                g.Tap(g.Win.btnNext);
                model.Next();
                return null;
            case ScreenOp.ClaimVideo:
                if (model.Top != ScreenType.reward || ((PopupRewardController)g.Popup(ScreenType.reward)).btnClaim is not { Owner.ActiveInHierarchy: true } claim)
                    return "no claim to press";
                g.Tap(claim);
                // The test's video plays at once and pays; the popup stays, offering use or OK.
                g.Host.StepSeconds(0.5f);
                return null;
            case ScreenOp.Wait:
                g.Host.StepSeconds(1.5f);
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(op), op, null);
        }
    }

    /// <summary>Enter: the focused button, else the top popup's main button, else play on home.</summary>
    private static string? Enter(GameDriver g, ScreenModel model)
    {
        var top = model.Top;
        var press = EnterPresses(g, top);
        g.Host.Key(Key.Enter);
        if (press is null)
        {
            if (top is null && model.Screen == ScreenType.home)
                model.Play();
            return null;
        }
        var what = Meaning(g, press);
        switch (what)
        {
            case "settings":
                model.OpenSettings();
                break;
            case "shop":
                model.OpenShopFromHome();
                break;
            case "settings' shop":
                model.Present(ScreenType.shop);
                break;
            case "settings' rate":
                model.Switch(ScreenType.rate, save: false);
                break;
            case "close" or "rate" or "use":
                model.Close(top!.Value);
                break;
            case "statistics":
                model.Switch(ScreenType.stats, save: true);
                break;
            case "daily puzzle":
                model.Switch(ScreenType.daily, save: true);
                break;
            case "levels":
                model.Present(ScreenType.levels);
                break;
            case "play again":
                model.BeginRun();
                break;
            case "play daily":
                if (press.Interactable)
                    model.BeginRun();
                break;
            case "leave":
                model.EndRun();
                break;
            case "again":
                model.Play();
                break;
            case "next":
                if (press.Interactable)
                    model.Next();
                break;
            case "reset":
                model.Reset(g.Now - g.Dt);
                break;
        }
        return what;
    }

    /// <summary>The focused button when it is in reach (a focus left beneath a popup that opened since is not), else the top popup's main button.</summary>
    private static UiButton? EnterPresses(GameDriver g, ScreenType? top)
    {
        if (g.Host.Scene.Ui.Focused is UiButton { IsActiveAndEnabled: true } focused
            && (top is not { } over || focused.Owner.GetComponentInParent<BasePopup>() == g.Ui.Popups.Made(over)))
            return focused;
        return top is { } t ? g.Ui.Popups.Declaration(t)!.Main(g.Ui.Popups.Made(t)!) : null;
    }

    /// <summary>What a button the model knows does to the screens; any other changes none.</summary>
    private static string Meaning(GameDriver g, UiButton button)
    {
        var hud = g.Game.Hud;
        if (button == hud.Settings)
            return "settings";
        if (button == hud.Shop)
            return "shop";
        if (button == hud.Reset)
            return "reset";
        if (button == hud.Stats)
            return "statistics";
        if (button == hud.Daily)
            return "daily puzzle";
        if (button == hud.Leave)
            return "leave";
        var popups = g.Ui.Popups;
        if (popups.Made(ScreenType.stats) is PopupStatsController stats)
        {
            if (button == stats.btnClose)
                return "close";
            if (button == stats.btnLevels)
                return "levels";
        }
        if (popups.Made(ScreenType.levels) is PopupLevelsController levels)
        {
            if (button == levels.btnClose)
                return "close";
            if (levels.cells.Contains(button))
                return "play again";
        }
        if (popups.Made(ScreenType.daily) is PopupDailyController daily)
        {
            if (button == daily.btnClose)
                return "close";
            if (button == daily.btnPlay)
                return "play daily";
        }
        if (popups.Made(ScreenType.result) is PopupResultController result)
        {
            if (button == result.btnHome)
                return "leave";
            if (button == result.btnAgain)
                return "again";
        }
        if (popups.Made(ScreenType.setting) is PopupSettingController settings)
        {
            if (button == settings.btnClose)
                return "close";
            if (button == settings.btnShop)
                return "settings' shop";
            if (button == settings.btnRate)
                return "settings' rate";
        }
        if (popups.Made(ScreenType.shop) is PopupShopController { } shop && button == shop.btnClose)
            return "close";
        if (popups.Made(ScreenType.rate) is PopupRateController rate)
        {
            if (button == rate.btnClose)
                return "close";
            if (button == rate.btnOk)
                return "rate";
        }
        if (popups.Made(ScreenType.reward) is PopupRewardController reward)
        {
            if (button == reward.buttonLater)
                return "close";
            if (button == reward.btnUse)
                return "use";
        }
        if (popups.Made(ScreenType.win) is PopupWinController win && button == win.btnNext)
            return "next";
        return button.Owner.Name;
    }

    private static UiButton? BackOf(GameDriver g, ScreenType popup) =>
        g.Ui.Popups.Made(popup) is { } made && g.Ui.Popups.Declaration(popup)!.Back(made) is { Owner.ActiveInHierarchy: true, Interactable: true } back ? back : null;

    /// <summary>A part of a popup that is no button: its caption, its title, its coins.</summary>
    private static SceneObject PlainPart(GameDriver g, ScreenType popup) => popup switch
    {
        ScreenType.setting => ((PopupSettingController)g.Popup(popup)).txtQualityName.Owner,
        ScreenType.shop => ((PopupShopController)g.Popup(popup)).txtPageTitle.Owner,
        ScreenType.rate => g.Popup(popup).Transform.Find("Panel")!.Find("Question")!.Owner,
        ScreenType.win => g.Win.txtWinCoin.Owner,
        ScreenType.stats => ((PopupStatsController)g.Popup(popup)).txtValues[0].Owner,
        ScreenType.levels => ((PopupLevelsController)g.Popup(popup)).txtPage.Owner,
        ScreenType.daily => ((PopupDailyController)g.Popup(popup)).txtDate.Owner,
        ScreenType.result => ((PopupResultController)g.Popup(popup)).txtMoves.Owner,
        _ => ((PopupRewardController)g.Popup(popup)).txtTitle.Owner,
    };

    private static void Check(GameDriver g, ScreenModel model, string where)
    {
        var ui = g.Ui;
        Assert.True(model.Screen == ui.screen, $"{where}: the screen is {ui.screen}, the model says {model.Screen}");
        Assert.True(model.InRun == g.Game.SideRuns.IsActive, $"{where}: a replay or the daily puzzle is {(model.InRun ? "not " : "")}in play, the model says otherwise");
        Assert.True(model.LeaveShown == g.Game.Hud.Leave.Owner.ActiveSelf, $"{where}: the leave button is {(model.LeaveShown ? "hidden" : "shown")}");
        var shown = ui.listPopup.Where(p => p.Owner.ActiveInHierarchy && !p.isHidding).OrderBy(p => p.Transform.GetSiblingIndex()).Select(p => p.screenType).ToList();
        Assert.True(model.Open.SequenceEqual(shown), $"{where}: on screen [{string.Join(", ", shown)}], the model says [{string.Join(", ", model.Open)}]");
        Assert.True(model.Open.SequenceEqual(ui.State.Open), $"{where}: the screen state holds [{string.Join(", ", ui.State.Open)}], the model says [{string.Join(", ", model.Open)}]");
        if (model.Top is not { } top)
        {
            Assert.Null(ui.TopPopup());
            return;
        }
        // Nothing is played under a popup, and the keys reach the one on top.
        Assert.False(ui.isPlaying, $"{where}: the board takes moves under the {top} popup");
        Assert.Same(ui.Popups.Made(top)!.Owner, ui.TopPopup()?.Owner);
        // The popup on top always has a way on: its back button, or its main one (the win popup's next, once its meter is full).
        var declaration = ui.Popups.Declaration(top)!;
        var popup = ui.Popups.Made(top)!;
        var back = declaration.Back(popup);
        var main = declaration.Main(popup);
        var wayOn = back is { Owner.ActiveInHierarchy: true } || main is { Owner.ActiveInHierarchy: true, Interactable: true };
        Assert.True(wayOn, $"{where}: the {top} popup has no button to go on by");
    }

    /// <summary>What the player may try; some are only possible on some screens and do nothing elsewhere.</summary>
    internal enum ScreenOp
    {
        OpenSettings,
        OpenShop,
        SettingsShop,
        SettingsRate,
        CloseTop,
        Esc,
        Enter,
        Tab,
        TapInside,
        TapOutside,
        Win,
        Next,
        ClaimVideo,
        Wait,
        OpenStats,
        StatsLevels,
        Replay,
        OpenDaily,
        PlayDaily,
        Leave,
        Again,
    }

    /// <summary>
    /// The screens as they should be: the screen, the one to return to, and the popups open over
    /// it in order, with the level (a tenth level's win brings the special reward, the third
    /// level's start the rate popup) and the number of times play started.
    /// </summary>
    private sealed class ScreenModel(int level)
    {
        private const int RateLevel = 3;
        private readonly List<ScreenType> open = [];
        private int level = level;
        private float resetAllowedAt;

        public ScreenType Screen { get; private set; } = ScreenType.home;

        public ScreenType PreScreen { get; private set; } = ScreenType.home;

        public IReadOnlyList<ScreenType> Open => open;

        public ScreenType? Top => open.Count > 0 ? open[^1] : null;

        public int PlayStarts { get; private set; }

        public bool RewardDue { get; private set; }

        public void OpenSettings() => Switch(ScreenType.setting, save: true);

        public void OpenShopFromHome()
        {
            PreScreen = Screen;
            Present(ScreenType.shop);
        }

        /// <summary>A full switch: the new screen's popup alone is open.</summary>
        public void Switch(ScreenType to, bool save)
        {
            if (save)
                PreScreen = Screen;
            Screen = to;
            open.Clear();
            if (ScreenState.IsPopup(to))
                open.Add(to);
        }

        public void Present(ScreenType popup)
        {
            open.Remove(popup);
            open.Add(popup);
            Screen = popup;
        }

        /// <summary>The popup's way back: settings and rate switch to the screen saved before, a presented popup uncovers the one beneath.</summary>
        public void Close(ScreenType popup)
        {
            if (popup == ScreenType.result)
            {
                EndRun();
                return;
            }
            if (popup is ScreenType.setting or ScreenType.rate or ScreenType.stats or ScreenType.daily)
            {
                Switch(PreScreen, save: false);
                return;
            }
            open.Remove(popup);
            Screen = Top ?? PreScreen;
        }

        /// <summary>A replay or the daily puzzle is in play: it sends no level start, and a reset keeps it in play.</summary>
        public bool InRun { get; private set; }

        /// <summary>The leave button: while a run is played on the gameplay screen.</summary>
        public bool LeaveShown => InRun && Screen == ScreenType.gameplay;

        public void Play()
        {
            Switch(ScreenType.gameplay, save: true);
            if (!InRun)
                PlayStarts++;
        }

        public void BeginRun()
        {
            InRun = true;
            Play();
        }

        /// <summary>Leaving a run: the player's own level on the home screen.</summary>
        public void EndRun()
        {
            InRun = false;
            Switch(ScreenType.home, save: true);
        }

        public void Win()
        {
            RewardDue = level % 10 == 0;
            level++;
            Switch(ScreenType.win, save: true);
        }

        /// <summary>The win popup's next: the next level straight into play, and at the rate level the rate popup over it.</summary>
        public void Next()
        {
            RewardDue = false;
            Play();
            if (level == RateLevel)
                Switch(ScreenType.rate, save: true);
        }

        /// <summary>Reset, with its one-second guard: the level again on the home screen, when the board is in play.</summary>
        public void Reset(float at)
        {
            if (at < resetAllowedAt)
                return;
            resetAllowedAt = at + 1f;
            // A run starts its own board again and stays in play.
            if (Top is null && Screen == ScreenType.gameplay && !InRun)
                Switch(ScreenType.home, save: true);
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Screen} over [{string.Join(", ", open)}], level {level}");
    }
}
