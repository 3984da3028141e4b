/*
 * Runs rewarded videos through AdGame, whose settings text tells the simulated network whether
 * videos are found, how many loads fail first and how long a video lasts. A test waits for an
 * adapter to be ready or failed, asks for a video, waits for the overlay and closes it, then
 * compares the opened, rewarded and closed counts, the event names and the stored preferences.
 * Timed tests step the game's clock to 0.02 s before and after a deadline, so they catch a change
 * that comes early as well as one that comes late.
 */
using Hoops.Ads;
using Hoops.Engine;
using Hoops.Services;

namespace Hoops.Game.Services.Tests;

/// <summary>Rewarded videos end to end: the adapters on the simulated network, the loading popup, the overlay and the counters.</summary>
public sealed class AdFlowTests
{
    private const string Instant = "fill=1,load=0,length=0.2";

    [Fact]
    public void With_both_adapters_ready_the_primary_plays()
    {
        using var ad = new AdGame(Instant);
        ad.WaitReady(ad.Primary);
        // With the primary loaded, the secondary is asked to load by hand; unless both are ready
        // there is no choice to test.
        ad.Secondary.LoadVideo();
        ad.WaitReady(ad.Secondary);

        ad.Ask();
        ad.WaitShowing();

        Assert.Equal(RewardedAdState.Showing, AdGame.StateOf(ad.Primary));
        Assert.Equal(RewardedAdState.Loaded, AdGame.StateOf(ad.Secondary));
    }

    [Fact]
    public void With_only_the_secondary_ready_it_plays_and_the_primary_loads_after_the_close()
    {
        // The single failure falls on the primary's first load, which leaves the secondary to load
        // the video.
        using var ad = new AdGame("fill=1,load=0,fail=1,length=0.2");
        ad.WaitReady(ad.Secondary);
        Assert.Equal(RewardedAdState.FailedToLoad, AdGame.StateOf(ad.Primary));

        ad.Ask();
        ad.WaitShowing();
        Assert.Equal(RewardedAdState.Showing, AdGame.StateOf(ad.Secondary));
        // Kept from before the close, so that the same, used ad found afterwards shows that only
        // the primary loaded again.
        var secondaryAd = AdGame.AdOf(ad.Secondary)!;
        ad.CloseVideo(watchToEnd: true);
        ad.WaitReady(ad.Primary);

        Assert.Same(secondaryAd, AdGame.AdOf(ad.Secondary));
        Assert.Equal(RewardedAdState.Used, secondaryAd.State);
        Assert.Equal((1, 1, 1), (ad.Opened, ad.Rewarded, ad.Closed));
    }

    [Fact]
    public void A_video_ready_2_s_into_the_wait_plays_at_3_s_with_the_callers_callbacks()
    {
        // Four failures cover the two loads at the start and the two made for the popup, so the
        // fifth load, asked for at 2 s, succeeds.
        using var ad = new AdGame("fill=1,load=0,fail=4,length=0.2");
        Assert.True(ad.Game.Pump(() => AdGame.StateOf(ad.Primary) == RewardedAdState.FailedToLoad
            && AdGame.StateOf(ad.Secondary) == RewardedAdState.FailedToLoad));
        // Both adapters have failed already, so state alone could not show that the popup's loads
        // failed too; a changed ad object does.
        var (primaryAd, secondaryAd) = (AdGame.AdOf(ad.Primary), AdGame.AdOf(ad.Secondary));

        var t0 = ad.Game.Now;
        ad.Ask();
        Assert.True(ad.Popup.IsShowing);
        Assert.Equal("Loading...", ad.Title);
        // The popup's own load fails and hands over to the secondary, which fails too.
        Assert.True(ad.Game.Pump(() => AdGame.AdOf(ad.Primary) != primaryAd && AdGame.StateOf(ad.Primary) == RewardedAdState.FailedToLoad
            && AdGame.AdOf(ad.Secondary) != secondaryAd && AdGame.StateOf(ad.Secondary) == RewardedAdState.FailedToLoad));
        // Both failures must be over by 2 s, or the load asked for there would not be the fifth.
        Assert.True(ad.Game.Now < t0 + 2f);

        ad.Game.StepTo(t0 + 2f);
        ad.Ads.LoadVideoInPoupLoadingAds();
        Assert.True(GameDriver.WaitFor(ad.Primary.IsVideo));
        // A ready video does not shorten the wait: the popup is still up at 2.98 s and gives way
        // by 3.02 s.
        ad.Game.StepTo(t0 + 2.98f);
        Assert.True(ad.Popup.IsShowing);
        Assert.False(ad.Overlay.IsShowing);

        ad.Game.StepTo(t0 + 3.02f);
        Assert.False(ad.Popup.IsShowing);
        ad.WaitShowing();
        ad.CloseVideo(watchToEnd: true);

        Assert.Equal((1, 1, 1), (ad.Opened, ad.Rewarded, ad.Closed));
        Assert.DoesNotContain("popup_video_not_ready", ad.Game.EventNames);
    }

    [Fact]
    public void With_no_video_at_all_the_popup_says_so_at_3_s_and_hides_at_4_5_s()
    {
        using var ad = new AdGame("fill=0,load=0");
        var t0 = ad.Game.Now;
        ad.Ask();

        ad.Game.StepTo(t0 + 2.98f);
        Assert.Equal("Loading...", ad.Title);
        Assert.DoesNotContain("popup_video_not_ready", ad.Game.EventNames);
        ad.Game.StepTo(t0 + 3.02f);
        Assert.Equal("Reward is not ready\nTry again", ad.Title);
        // The event goes out once, together with the change of text, and not again when the popup
        // hides.
        Assert.Single(ad.Game.EventNames, n => n == "popup_video_not_ready");
        ad.Game.StepTo(t0 + 4.48f);
        Assert.True(ad.Popup.IsShowing);
        ad.Game.StepTo(t0 + 4.52f);

        Assert.False(ad.Popup.IsShowing);
        Assert.Equal((0, 0, 0), (ad.Opened, ad.Rewarded, ad.Closed));
    }

    [Fact]
    public void Asking_again_while_the_popup_is_up_restarts_both_timers()
    {
        // Asking again at 2 s moves the message from 3 s to 5 s after the first ask, and the
        // hiding from 4.5 s to 6.5 s. A first timer left running would already have changed the
        // title by the check at 4.98 s.
        using var ad = new AdGame("fill=0,load=0");
        var t0 = ad.Game.Now;
        ad.Ask();
        ad.Game.StepTo(t0 + 2f);
        var t1 = ad.Game.Now;
        ad.Ask();

        ad.Game.StepTo(t1 + 2.98f);
        Assert.Equal("Loading...", ad.Title);
        ad.Game.StepTo(t1 + 3.02f);
        Assert.Equal("Reward is not ready\nTry again", ad.Title);
        ad.Game.StepTo(t1 + 4.48f);
        Assert.True(ad.Popup.IsShowing);
        ad.Game.StepTo(t1 + 4.52f);

        Assert.False(ad.Popup.IsShowing);
        // The replaced timer must not send an event of its own.
        Assert.Single(ad.Game.EventNames, n => n == "popup_video_not_ready");
    }

    [Fact]
    public void The_extra_column_s_video_pays_the_column_under_it_and_the_board_glides_to_it_once_the_video_is_closed()
    {
        using var ad = new AdGame("fill=1,load=0,length=0.5", p => p.SetInt(Hoops.Progression.Keyname.keyLevel, 2));
        ad.WaitReady(ad.Primary);
        var g = ad.Game;
        // The board has to be at rest before its positions are recorded, or its own movement would
        // look like a glide.
        g.Settle();
        g.StartPlay();
        var board = g.Board;
        var camera = g.Game.Camera;
        // ToArray takes the positions now; a lazy query would read them again at each comparison
        // and match itself.
        var before = board.listColmnController.Select(c => c.Transform.Position).ToArray();
        var cameraBefore = camera.Transform.Position;

        g.Tap(g.Game.Hud.ExtraColumn);
        // The reward is paid while the overlay is still up, before the video is closed.
        Assert.True(g.Pump(() => board.colTotal == 5), "the extra column was never paid");
        Assert.True(ad.Overlay.IsShowing);
        // One second outlasts the 0.5 s video, so the board is seen to wait for the close and not
        // merely for the video's end.
        g.Host.StepSeconds(1f);
        // Under the video the board waits where it stood.
        Assert.Equal(before, board.listColmnController.Take(4).Select(c => c.Transform.Position));
        Assert.Equal(cameraBefore, camera.Transform.Position);

        g.Host.Tap(ad.Overlay.btnClose!.Owner);
        g.Host.StepSeconds(Hoops.Board.MapGenerator.COLUMN_GLIDE_TIME / 2f);
        var places = Enumerable.Range(0, 5).Select(board.GetColumnPosition).ToArray();
        // Half way through the glide, a column that is at neither its old nor its new place shows
        // that the board moves gradually and does not jump.
        Assert.Contains(Enumerable.Range(0, 4), i => g.Column(i).Transform.Position != before[i] && g.Column(i).Transform.Position != places[i]);
        // The extra frame lets the glide finish when its end falls between two frames.
        g.Host.StepSeconds((Hoops.Board.MapGenerator.COLUMN_GLIDE_TIME / 2f) + g.Dt);
        Assert.Equal(places, board.listColmnController.Select(c => c.Transform.Position));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_but_is_counted()
    {
        // At 30 s the video is far from its end when it is closed.
        using var ad = new AdGame("fill=1,load=0,length=30");
        ad.WaitReady(ad.Primary);
        ad.Ask();
        ad.WaitShowing();

        ad.CloseVideo(watchToEnd: false);

        Assert.Equal((1, 0, 1), (ad.Opened, ad.Rewarded, ad.Closed));
        // The count follows closed videos, not rewards, so it rises to 1 although nothing was
        // paid.
        Assert.Equal(1, ad.Ads.AdVideoCount);
        Assert.Contains("app:rewarded_shown", ad.Game.EventNames);
    }

    [Fact]
    public void The_overlay_counts_down_and_then_says_the_reward_is_earned()
    {
        using var ad = new AdGame("fill=1,load=0,length=1.5");
        ad.WaitReady(ad.Primary);
        ad.Ask();
        ad.WaitShowing();

        // The 1.5 s of this video are shown as a whole number of seconds, 2.
        Assert.Equal("2", ad.Overlay.txtCountdown!.Text);
        Assert.Equal(AdOverlay.WatchText, ad.Overlay.txtHint!.Text);
        Assert.True(ad.Overlay.objTestTag!.ActiveSelf);
        ad.CloseVideo(watchToEnd: true);

        Assert.Equal(1, ad.Rewarded);
    }

    /// <summary>
    /// Each row has the stored count before one more video, then the events in the order they must
    /// come. 4 and 49 become 5 and 50, which send campaign events; 54 becomes 55, a multiple of
    /// five but past 50, and 5 becomes 6, no multiple.
    /// </summary>
    public static TheoryData<string, string[]> CountSteps => new()
    {
        { "4#01/02/2026", ["campaign_ad_video_view_5", "app:rewarded_shown", "campaign_ad_total_view_5"] },
        { "49#01/02/2026", ["campaign_ad_video_view_50", "app:rewarded_shown", "campaign_ad_total_view_50"] },
        { "54#01/02/2026", ["app:rewarded_shown"] },
        { "5#01/02/2026", ["app:rewarded_shown"] },
    };

    [Theory]
    [MemberData(nameof(CountSteps))]
    public void Each_closed_video_is_counted_and_every_fifth_up_to_50_sends_its_events(string stored, string[] expected)
    {
        using var ad = new AdGame(Instant, p =>
        {
            p.SetString(AdManager.KEY_AD_VIDEO_COUNT, stored);
            // With this count already at 8, the 8x event is not due; the filter below would let it
            // through and fail the row.
            p.SetInt(AdManager.KEY_REWARDED_SHOWN_COUNT, 8);
        });
        ad.WaitReady(ad.Primary);
        // Events sent while the game starts and the video loads are skipped.
        var before = ad.Game.Events.Count;
        ad.Ask();
        ad.WaitShowing();
        ad.CloseVideo(watchToEnd: false);

        var counting = ad.Game.EventNames.Skip(before).Where(n => n.Contains("campaign_ad_", StringComparison.Ordinal) || n.StartsWith("app:rewarded", StringComparison.Ordinal));
        Assert.Equal(expected, counting);
        var count = int.Parse(stored.Split('#')[0], System.Globalization.CultureInfo.InvariantCulture) + 1;
        // The stored day differs from the game's, yet the count goes on: "4#01/02/2026" becomes
        // "5#03/04/2026", with only the date replaced.
        Assert.Equal($"{count}#03/04/2026", ad.Game.Prefs.GetString(AdManager.KEY_AD_VIDEO_COUNT));
    }

    [Fact]
    public void The_eighth_closed_video_ever_sends_rewarded_shown_8x_once_and_the_count_stays_at_8()
    {
        // From 7 the first video reaches 8 and sends the event; the second shows that neither the
        // count nor the event goes further.
        using var ad = new AdGame(Instant, p => p.SetInt(AdManager.KEY_REWARDED_SHOWN_COUNT, 7));
        for (var video = 0; video < 2; video++)
        {
            // A video plays only once, so each round waits until the primary has a new one.
            ad.WaitReady(ad.Primary);
            ad.Ask();
            ad.WaitShowing();
            ad.CloseVideo(watchToEnd: false);
        }

        Assert.Single(ad.Game.EventNames, n => n == "app:rewarded_shown_8x");
        Assert.Equal(2, ad.Game.EventNames.Count(n => n == "app:rewarded_shown"));
        Assert.Equal(8, ad.Game.Prefs.GetInt(AdManager.KEY_REWARDED_SHOWN_COUNT));
    }

    [Theory]
    [InlineData("12#07/30/2019", 12)]
    [InlineData("12", 12)]
    [InlineData("twelve#07/30/2019", 0)]
    [InlineData("", 0)]
    [InlineData("1\n[Error] forged#07/30/2019", 0)]
    public void The_stored_count_is_read_at_start_and_on_return_to_the_foreground(string stored, int expected)
    {
        // Without videos to fill, no close can change the count, so what is read comes from the
        // preferences alone. The date is the game's current day, not the stored one.
        using var ad = new AdGame("fill=0", p => p.SetString(AdManager.KEY_AD_VIDEO_COUNT, "3#01/01/2026"));
        Assert.Equal(3, ad.Ads.AdVideoCount);
        Assert.Equal("03/04/2026", ad.Ads.date);

        ad.Game.Prefs.SetString(AdManager.KEY_AD_VIDEO_COUNT, stored);
        // Announced for each row, also those that log nothing; whether the warning came is
        // asserted below.
        ad.Game.ExpectLog(LogLevel.Warning, "is not a count");
        // False reports the end of a pause, which makes the game read the changed count again.
        ad.Game.Host.Scene.NotifyPause(false);

        Assert.Equal(expected, ad.Ads.AdVideoCount);
        // A damaged count says so; a readable one says nothing.
        Assert.Equal(expected == 0, ad.Game.Log.Contains($"stored video count '{LogText.Outside(stored)}' is not a count"));
        Assert.DoesNotContain(ad.Game.Log.Lines, l => l.Message.Contains('\n', StringComparison.Ordinal));
    }
}
