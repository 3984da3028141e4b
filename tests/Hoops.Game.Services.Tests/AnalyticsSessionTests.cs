/*
 * Runs the game through a GameDriver with file-writing analytics clients attached and checks what
 * they receive, write and deliver. One test plays a level and compares the recorded events with
 * ExpectedSession row by row, then compares the two clients' files with the same record. Another
 * calls the currency events directly and reads their written form. The last lets events queue on
 * disk while nothing listens at the endpoint, then starts a second client on the same folder. In
 * each test the client is attached before the first frames are stepped, and files are read only
 * after a flush.
 */
using System.Text.Json;
using Hoops.Ads;
using Hoops.Analytics;
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Services;
using Hoops.Ui;

namespace Hoops.Game.Services.Tests;

/// <summary>What a recorded session sends, event by event, and how the clients deliver it.</summary>
public sealed class AnalyticsSessionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own folder and
    /// reads only the lines it wrote.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A first run on level 10 from the home screen: two resets, one paid undo, the win, the triple
    /// coins by video. Names with "app:" go to the second service; "=" marks a whole number.
    /// </summary>
    private static readonly string[] ExpectedSession =
    [
        "campaign_first_open",
        "screen_view_gameplay",
        "ad_video_impression(ad_video_position=extra_column)",
        "level_start(level_name=10)",
        "level_reset(level_name=10)",
        "screen_view_home",
        "screen_view_gameplay",
        "ad_video_impression(ad_video_position=extra_column)",
        "level_start(level_name=10)",
        "level_reset(level_name=10)",
        "screen_view_home",
        "screen_view_gameplay",
        "ad_video_impression(ad_video_position=extra_column)",
        "level_start(level_name=10)",
        "level_undo(level_name=10)",
        "economy_spend(economy_spend_position=used_undo, economy_spend_type=coin, economy_spend_value=#50)",
        "spend_virtual_currency(item_name=used_undo, value=#50, virtual_currency_name=coin)",
        // The win screen opens (and pays) before the level's own events.
        "economy_earn(economy_earn_position=popup_win, economy_earn_type=coin, economy_earn_value=#100)",
        "earn_virtual_currency(value=#100, virtual_currency_name=coin)",
        "screen_view_win",
        "app:level_achieved",
        "level_end(level_name=10, level_result=pass, play_time=#*)",
        "level_play_time(level_name=10, level_number=#3)",
        "level_reset_total(level_name=10, level_reset_total=#2)",
        "level_undo_total(level_name=10, level_undo_total=#1)",
        "campaign_complete_level_10",
        "screen_view_reward",
        "general_reward_lose(reward_type=hoop_skin_reward)",
        "screen_view_time(screen_name=reward, screen_time=#*)",
        // Dismissing the reward popup returns to the win popup beneath it.
        "screen_view_win",
        "ad_video_show(ad_video_position=popup_win_x3)",
        "economy_earn(economy_earn_position=popup_win_x3, economy_earn_type=coin, economy_earn_value=#200)",
        "earn_virtual_currency(value=#200, virtual_currency_name=coin)",
        "ad_video_reward(ad_video_position=popup_win_x3, ad_video_rewardType=win_coin_x3)",
        "app:rewarded_shown",
    ];

    [Fact]
    public void A_recorded_session_sends_the_catalogue_events_in_order_and_the_clients_write_them_all()
    {
        // No undo turns are left and 60 coins cover the 50 that one undo costs, so the single undo
        // takes the paid path and yields the two spend events.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Keyname.keyLevel, 10);
        prefs.SetInt(Keyname.keyUndoTurn, 0);
        prefs.SetInt(Keyname.keyCoin, 60);
        // With startFrames at 0 the clients and the ad network can be put in place before the
        // frames that send the first events, campaign_first_open among them.
        using var g = new GameDriver(store: prefs, instantVideo: false, startFrames: 0);
        var analytics = g.Own(new AnalyticsClient(new AnalyticsSettings { Folder = folder.Path }, new Logger()));
        var appEvents = g.Own(new AppEventsClient(folder.Path, new Logger()));
        g.Game.Analytics.client = new AnalyticsClientSink(analytics);
        g.Game.AppEvents.client = new AppEventsClientSink(appEvents);
        var network = g.Own(new SimulatedAdNetwork(new AdNetworkSettings { LoadTime = TimeSpan.Zero, VideoLength = TimeSpan.FromSeconds(0.2) }, new Logger()));
        g.Game.Ads.UseNetwork(new SimulatedAdNetworkAdapter(network, g.Game.AdOverlay));
        g.Host.StepSeconds(2.5f);

        Play.Start(g);
        // Each pass adds level_reset, screen_view_home and a new start. With the start before the
        // loop that makes three level_start events and two resets, which the win later reports as
        // level_number=#3 and level_reset_total=#2.
        for (var reset = 0; reset < 2; reset++)
        {
            // A reset reloads the level behind the home screen; play starts again with a tap.
            Play.Button(g, g.Game.Hud.Reset);
            g.Host.StepSeconds(1.1f);
            Play.Start(g);
        }
        var moves = Play.Solution(g.Game.Board.GetLevelRecord(10)!);
        Play.Move(g, moves[0]);
        Play.Button(g, g.Game.Hud.Undo);
        g.Host.StepSeconds(1f);
        // The undo has put the board back to its start, so the whole solution is played, moves[0]
        // included.
        foreach (var move in moves)
            Play.Move(g, move);
        Assert.True(g.Host.WaitUntil(() => g.Game.Screens.screen == ScreenType.win, 6f));
        g.Host.StepSeconds(1f);
        // Level 10 offers the special reward over the win popup; the player declines it.
        var reward = g.Game.Screens.Popups.Made(ScreenType.reward)!.Owner.GetComponent<PopupRewardController>()!;
        Play.Button(g, reward.buttonLater!);
        g.Host.StepSeconds(0.5f);
        var win = g.Game.Screens.Popups.Made(ScreenType.win)!.Owner.GetComponent<PopupWinController>()!;
        Assert.True(g.Pump(g.Game.Ads.primaryAdapter!.IsVideo));
        Play.Button(g, win.objX3Button!.GetComponent<UiButton>()!);
        var overlay = g.Game.AdOverlay;
        Assert.True(g.Pump(() => overlay.IsShowing));
        Assert.True(g.Pump(() => g.EventNames.Contains("ad_video_reward")));
        // The reward event comes while the overlay is still open, but app:rewarded_shown needs the
        // close. It is the last expected row, so waiting for it makes the record complete before
        // it is compared.
        g.Host.Tap(overlay.btnClose!.Owner);
        Assert.True(g.Pump(() => g.EventNames.Contains(GameDriver.AppEventPrefix + "rewarded_shown")));

        var sent = g.Events.Select(Describe).ToList();
        // The count is checked first, so a surplus event fails here and the loop can index both
        // lists by the same i.
        Assert.Equal(ExpectedSession.Length, sent.Count);
        // Regex.Escape turns each "*" into "\*", which is then replaced by "[0-9]+". The row
        // ending "play_time=#*)" thus accepts "play_time=#12)", while everything else must match
        // to the letter.
        for (var i = 0; i < sent.Count; i++)
            Assert.Matches("^" + System.Text.RegularExpressions.Regex.Escape(ExpectedSession[i]).Replace("\\*", "[0-9]+", StringComparison.Ordinal) + "$", sent[i]);

        GameDriver.Finish(analytics.FlushAsync());
        GameDriver.Finish(appEvents.FlushAsync());
        var firstService = g.Events.Where(e => !e.Name.StartsWith(GameDriver.AppEventPrefix, StringComparison.Ordinal)).Select(e => e.Name);
        Assert.Equal(firstService, LineNames(analytics.EventFilePath));
        var secondService = g.Events.Where(e => e.Name.StartsWith(GameDriver.AppEventPrefix, StringComparison.Ordinal)).Select(e => e.Name[GameDriver.AppEventPrefix.Length..]);
        // The second client's file must open with AppActivated, which the game's own record does
        // not hold. For this session the file has three lines: that one, level_achieved and
        // rewarded_shown.
        Assert.Equal([AnalyticsNames.AppActivated, .. secondService], LineNames(appEvents.EventFilePath));
    }

    [Fact]
    public void The_standard_currency_events_reach_the_service_through_its_currency_calls()
    {
        using var g = new GameDriver(instantVideo: false, startFrames: 0);
        var analytics = g.Own(new AnalyticsClient(new AnalyticsSettings { Folder = folder.Path }, new Logger()));
        g.Game.Analytics.client = new AnalyticsClientSink(analytics);
        g.Host.Step(2);

        g.Game.Analytics.LogEventEconomyEarn("popup_win", 100);
        g.Game.Analytics.LogEventEconomySpend("used_undo", 50);
        GameDriver.Finish(analytics.FlushAsync());

        var lines = File.ReadAllLines(analytics.EventFilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The names are compared with the whole file, so the two frames stepped above must add no
        // event. Each economy call gives a pair, which puts the standard events at indexes 1 and
        // 3.
        Assert.Equal(["economy_earn", "earn_virtual_currency", "economy_spend", "spend_virtual_currency"], lines.Select(l => l.GetProperty("name").GetString()));
        // The currency name comes before the value here, while the session above records the value
        // first. The order therefore shows that the event went through the client's currency call.
        Assert.Equal("virtual_currency_name=coin value=100", Params(lines[1]));
        Assert.Equal("virtual_currency_name=coin value=50 item_name=used_undo", Params(lines[3]));
        Assert.Equal("economy_spend_position=used_undo economy_spend_type=coin economy_spend_value=50", Params(lines[2]));
    }

    [Fact]
    public void With_the_endpoint_down_events_wait_on_disk_and_all_arrive_after_a_restart_once_it_is_up()
    {
        var port = ConfigServer.FreePort();
        // Both clients share these settings, and with them the folder and the port. The short
        // delays let sending and retries happen well within the waits below.
        var settings = new AnalyticsSettings
        {
            Folder = folder.Path,
            Endpoint = $"http://127.0.0.1:{port}/events",
            SendDelay = TimeSpan.FromMilliseconds(50),
            RetryInitialDelay = TimeSpan.FromMilliseconds(50),
            RetryMaxDelay = TimeSpan.FromMilliseconds(200),
            RequestTimeout = TimeSpan.FromSeconds(2),
        };
        // Declared outside the block because the names must outlive the game that recorded them.
        List<string> sent;
        using (var g = new GameDriver(instantVideo: false, startFrames: 0))
        {
            var offline = g.Own(new AnalyticsClient(settings, new Logger()));
            g.Game.Analytics.client = new AnalyticsClientSink(offline);
            g.Host.StepSeconds(2.5f);
            Play.Start(g);
            g.Game.Analytics.LogEventEconomyEarn("popup_win", 100);
            sent = [.. g.EventNames];
            GameDriver.Finish(offline.FlushAsync());
            // Nothing listens on the port yet, so after the flush every recorded event must still
            // be counted as queued.
            Assert.True(GameDriver.WaitFor(() => offline.QueuedCount == sent.Count, 5));
        }
        Assert.Equal(sent.Count, File.ReadAllLines(Path.Combine(folder.Path, AnalyticsClient.QueueFileName)).Length);

        using var server = new ConfigServer(200, "", port: port);
        // No game is attached to this client, so whatever the server receives from it must have
        // come from the queue left on disk.
        using var restarted = new AnalyticsClient(settings, new Logger());

        // An empty queue alone would not prove a delivery, so at least one request is required
        // too.
        Assert.True(GameDriver.WaitFor(() => restarted.QueuedCount == 0 && server.Requests > 0, 10), "the queue was not delivered");
        List<string> bodies;
        lock (server.Bodies)
            bodies = [.. server.Bodies];
        // Each request body is a JSON array of events. Flattening them in order of arrival makes
        // the comparison independent of how events were batched, yet a lost, repeated or reordered
        // event still fails.
        var delivered = bodies.SelectMany(b => JsonDocument.Parse(b).RootElement.EnumerateArray().Select(e => e.GetProperty("name").GetString()!)).ToList();
        Assert.Equal(sent, delivered);
    }

    /// <summary>
    /// A parameter with text is written as it is; one whose Text is null is written as its number
    /// after "#", so 100 coins read "value=#100" and cannot be mistaken for the text "100".
    /// </summary>
    private static string Describe(AnalyticsEvent e) =>
        e.Parameters.Count == 0 ? e.Name : $"{e.Name}({string.Join(", ", e.Parameters.Select(p => p.Text is { } t ? $"{p.Name}={t}" : $"{p.Name}=#{p.Number}"))})";

    private static List<string> LineNames(string path) =>
        [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)];

    /// <summary>
    /// Interpolating a JsonElement gives a string without its quotes and a number as written, so
    /// text and numbers look alike here: "coin" and 100 become "virtual_currency_name=coin
    /// value=100".
    /// </summary>
    private static string Params(JsonElement line) =>
        string.Join(" ", line.GetProperty("params").EnumerateArray().Select(p => $"{p.GetProperty("name").GetString()}={p.GetProperty("value")}"));
}
