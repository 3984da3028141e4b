/*
 * Exercises SimulatedAdNetwork and the rewarded ads it creates, through loading, showing and
 * closing. A settings text such as "fill=1,load=0" sets up most of the networks. The probe has two
 * roles: handed to the network it acts as the presenter and holds the current Presentation, and
 * when it watches an ad it lists that ad's notices in order. Notices are raised on the network's
 * own thread, so the tests wait for one before they check what it brought about.
 */
using Hoops.Engine;

namespace Hoops.Services.Tests;

public sealed class SimulatedAdNetworkTests
{
    private readonly Logger log = new();
    private readonly AdProbe probe = new();

    /// <summary>
    /// The caller owns the network and disposes it. Passing false for initialize leaves it
    /// uninitialised, so that a test can see a load refused.
    /// </summary>
    private SimulatedAdNetwork Network(string settings, bool initialize = true)
    {
        Assert.True(AdNetworkSettings.TryParse(settings, out var parsed, out var error), error);
        var network = new SimulatedAdNetwork(parsed, log, probe);
        if (initialize)
            network.Initialize();
        return network;
    }

    /// <summary>
    /// Watching starts before Load, because with a load time of zero the notice could otherwise be
    /// raised before the probe listens.
    /// </summary>
    private RewardedAd LoadedAd(SimulatedAdNetwork network)
    {
        var ad = network.CreateRewardedAd(AdTestIds.RewardedVideo);
        probe.Watch(ad);
        ad.Load();
        probe.WaitFor("loaded");
        return ad;
    }

    /// <summary>Outcomes of loads, one fresh ad after the other.</summary>
    private static List<string> LoadOutcomes(SimulatedAdNetwork network, int loads)
    {
        var outcomes = new List<string>();
        // The handlers add to the list on the network thread. Waiting for each outcome before the
        // next load keeps the list in order and keeps two threads from using it at once.
        using var outcome = new AutoResetEvent(false);
        for (var i = 0; i < loads; i++)
        {
            var ad = network.CreateRewardedAd("unit-a");
            ad.Loaded += () => { outcomes.Add("loaded"); outcome.Set(); };
            ad.FailedToLoad += e => { outcomes.Add(e.Code.ToString()); outcome.Set(); };
            ad.Load();
            Assert.True(outcome.WaitOne(Wait.Limit), "load outcome");
        }
        return outcomes;
    }

    /// <summary>
    /// With fail=3, the first three of the eight loads are forced to fail with NetworkError and the
    /// other five fill at rate 1. A rate of 0 gives NoFill instead.
    /// </summary>
    [Theory]
    [InlineData("fill=1,load=0", 8, 0)]
    [InlineData("fill=0,load=0", 0, 8)]
    [InlineData("fill=1,load=0,fail=3", 5, 3)]
    public void Loads_fill_by_the_fill_rate_after_the_forced_failures(string settings, int loaded, int failed)
    {
        using var network = Network(settings);
        var outcomes = LoadOutcomes(network, 8);
        Assert.Equal(loaded, outcomes.Count(o => o == "loaded"));
        Assert.Equal(failed, outcomes.Count(o => o != "loaded"));
        if (settings.Contains("fail=3", StringComparison.Ordinal))
            Assert.Equal(["NetworkError", "NetworkError", "NetworkError"], outcomes.Take(3));
        if (failed == 8)
            Assert.All(outcomes, o => Assert.Equal("NoFill", o));
    }

    [Fact]
    public void The_same_seed_gives_the_same_fills()
    {
        using var first = Network("fill=0.5,load=0,seed=11");
        using var second = Network("fill=0.5,load=0,seed=11");
        var outcomes = LoadOutcomes(first, 16);
        Assert.Equal(outcomes, LoadOutcomes(second, 16));
        // Both outcomes must occur among the sixteen loads, since two lists of one kind only would
        // match whatever the seed did.
        Assert.Contains("loaded", outcomes);
        Assert.Contains("NoFill", outcomes);
    }

    [Fact]
    public void A_video_watched_to_the_end_earns_the_reward_before_it_closes_all_on_the_network_thread()
    {
        using var network = Network("load=0.05,length=0.2");
        var ad = LoadedAd(network);
        ad.Show();
        // The reward comes once the 0.2 second video has run out, while the presentation is still
        // there to be closed by the test.
        probe.WaitFor("reward");
        var shown = probe.Presentation!;
        Assert.True(shown.IsRewardEarned);
        Assert.Equal(TimeSpan.Zero, shown.Remaining);
        Assert.True(shown.IsTestAd);

        shown.Close();
        probe.WaitFor("closed");
        Assert.Equal(["loaded", "opened", "reward", "closed"], probe.Notices);
        Assert.All(probe.Threads, t => Assert.Equal(network.ThreadName, t));
        Assert.Equal(RewardedAdState.Used, ad.State);
        Assert.False(ad.IsLoaded);

        // A used ad can be loaded again. The same object then gives its second "loaded" notice,
        // hence the count of 2.
        ad.Load();
        probe.WaitFor("loaded", count: 2);
    }

    [Fact]
    public void A_video_closed_early_earns_nothing()
    {
        using var network = Network("load=0,length=30");
        var ad = LoadedAd(network);
        ad.Show();
        probe.WaitFor("opened");
        // The video lasts 30 seconds, so the bound of 20 leaves a slow machine ten seconds to get
        // here.
        Assert.True(probe.Presentation!.Remaining > TimeSpan.FromSeconds(20));

        probe.Presentation.Close();
        // Closing again must do nothing: the list below holds a single "closed".
        probe.Presentation.Close();
        probe.WaitFor("closed");
        Assert.Equal(["loaded", "opened", "closed"], probe.Notices);
        Assert.False(probe.Presentation.IsRewardEarned);
    }

    public enum ShowCase
    {
        NotLoaded,
        AnotherShowing,
        NoPresenter,
    }

    [Theory]
    [InlineData(ShowCase.NotLoaded, AdErrorCode.NotReady)]
    [InlineData(ShowCase.AnotherShowing, AdErrorCode.AlreadyShowing)]
    [InlineData(ShowCase.NoPresenter, AdErrorCode.PresenterFailed)]
    public void A_show_that_cannot_start_fails_to_show(ShowCase kind, AdErrorCode code)
    {
        using var network = Network("load=0,length=30");
        RewardedAd ad;
        if (kind == ShowCase.NotLoaded)
        {
            ad = network.CreateRewardedAd("unit-a");
            probe.Watch(ad);
        }
        else
        {
            ad = LoadedAd(network);
        }
        if (kind == ShowCase.AnotherShowing)
        {
            // This ad is not watched, so its own opening stays out of probe.Notices and the check
            // for "opened" speaks only of the first ad. Its 30 second video keeps it showing
            // meanwhile.
            var other = network.CreateRewardedAd("unit-b");
            other.Load();
            Wait.Until(() => other.IsLoaded, "the other ad");
            other.Show();
            Wait.Until(() => probe.Presentation is not null, "the other show");
        }
        if (kind == ShowCase.NoPresenter)
            network.Presenter = null;

        ad.Show();
        probe.WaitFor("failed to show");
        Assert.Equal($"failed to show: {code}", probe.Notices[^1]);
        Assert.DoesNotContain("opened", probe.Notices);
        // A refused show does not use the ad up: a loaded ad stays Loaded, and one never loaded
        // stays at None.
        Assert.Equal(kind == ShowCase.NotLoaded ? RewardedAdState.None : RewardedAdState.Loaded, ad.State);
    }

    [Theory]
    [InlineData(false, "unit-a", AdErrorCode.NotInitialized)]
    [InlineData(true, " ", AdErrorCode.InvalidRequest)]
    public void A_load_that_cannot_be_asked_for_fails(bool initialize, string unitId, AdErrorCode code)
    {
        using var network = Network("load=0", initialize);
        // Creating the ad succeeds even with a blank unit id or an uninitialised network. The
        // failure comes from Load, as a notice and not as an exception.
        var ad = network.CreateRewardedAd(unitId);
        probe.Watch(ad);
        ad.Load();
        probe.WaitFor("failed to load");
        Assert.Equal([$"failed to load: {code}"], probe.Notices);
    }

    [Fact]
    public void Initialising_completes_on_the_network_thread_before_earlier_asked_loads_run()
    {
        using var network = new SimulatedAdNetwork(AdNetworkSettings.Default with { LoadTime = TimeSpan.Zero }, log, probe);
        string? thread = null;
        network.Initialize(() => thread = Thread.CurrentThread.Name);
        var ad = network.CreateRewardedAd("unit-a");
        probe.Watch(ad);
        ad.Load();
        probe.WaitFor("loaded");
        // The callback needs no wait of its own: initialising completes before the load runs, so
        // thread is set by the time "loaded" arrives.
        Assert.Equal(network.ThreadName, thread);
        Assert.True(network.IsInitialized);
    }
}
