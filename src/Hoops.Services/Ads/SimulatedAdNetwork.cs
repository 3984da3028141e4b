using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// Stand-in for a rewarded-video ad network. Loads take the settings' load time and then fill
/// by a seedable draw against the fill rate (after any forced failures); a show is drawn by the
/// game's <see cref="IAdPresenter"/>, earns its reward when the video has played its length, and
/// ends when the presenter closes it. All work and every notice run on the network's own thread.
/// </summary>
public sealed class SimulatedAdNetwork : IDisposable
{
    private readonly Logger log;
    private readonly ServiceThread worker;
    private readonly Random random;
    private int forcedFailuresLeft;
    private volatile bool initialized;
    private volatile IAdPresenter? presenter;
    private (RewardedAd Ad, AdPresentation Presentation)? showing;

    public SimulatedAdNetwork(AdNetworkSettings settings, Logger log, IAdPresenter? presenter = null)
    {
        Settings = settings;
        this.log = log;
        this.presenter = presenter;
        random = settings.Seed is { } seed ? new Random(seed) : new Random();
        forcedFailuresLeft = settings.ForcedLoadFailures;
        worker = new ServiceThread("hoops-ad-network", log);
    }

    public AdNetworkSettings Settings { get; }

    public bool IsInitialized => initialized;

    public string ThreadName => worker.Name;

    /// <summary>Draws the shows; set it before the first show.</summary>
    public IAdPresenter? Presenter
    {
        get => presenter;
        set => presenter = value;
    }

    /// <summary>Readies the network; <paramref name="onComplete"/> runs on the network's thread. Loads asked for before it ends wait for it.</summary>
    /// <remarks>Every adapter of the network asks; it is readied (and says so) once.</remarks>
    public void Initialize(Action? onComplete = null) => worker.Post(() =>
    {
        if (!initialized)
            log.Info($"Ad network: initialised ({Settings})");
        initialized = true;
        Notify(() => onComplete?.Invoke());
    });

    public RewardedAd CreateRewardedAd(string unitId) => new(this, unitId);

    internal void Load(RewardedAd ad) => worker.Post(() =>
    {
        if (ad.State is RewardedAdState.Loaded or RewardedAdState.Showing)
        {
            log.Debug($"Ad network: {ad.UnitId} is {ad.State}; load not needed");
            return;
        }
        if (!initialized)
        {
            Fail(ad, new AdError(AdErrorCode.NotInitialized, "the ad network is not initialised"));
            return;
        }
        if (string.IsNullOrWhiteSpace(ad.UnitId))
        {
            Fail(ad, new AdError(AdErrorCode.InvalidRequest, "empty ad unit id"));
            return;
        }
        var generation = ++ad.LoadGeneration;
        ad.State = RewardedAdState.Loading;
        worker.PostAfter(Settings.LoadTime, () => EndLoad(ad, generation));
    });

    private void EndLoad(RewardedAd ad, int generation)
    {
        if (generation != ad.LoadGeneration || ad.State != RewardedAdState.Loading)
            return;
        if (forcedFailuresLeft > 0)
        {
            forcedFailuresLeft--;
            Fail(ad, new AdError(AdErrorCode.NetworkError, "simulated load failure"));
        }
        else if (random.NextDouble() >= Settings.FillRate)
        {
            Fail(ad, new AdError(AdErrorCode.NoFill, "no ad to fill the request"));
        }
        else
        {
            ad.State = RewardedAdState.Loaded;
            log.Debug($"Ad network: {ad.UnitId} loaded");
            Notify(ad.RaiseLoaded);
        }
    }

    private void Fail(RewardedAd ad, AdError error)
    {
        ad.State = RewardedAdState.FailedToLoad;
        log.Debug($"Ad network: {ad.UnitId} failed to load ({error})");
        Notify(() => ad.RaiseFailedToLoad(error));
    }

    internal void Show(RewardedAd ad) => worker.Post(() =>
    {
        var failure = showing is not null ? new AdError(AdErrorCode.AlreadyShowing, "another ad is on screen")
            : ad.State != RewardedAdState.Loaded ? new AdError(AdErrorCode.NotReady, $"the ad is {ad.State}, not loaded")
            : presenter is null ? new AdError(AdErrorCode.PresenterFailed, "no presenter set")
            : null;
        if (failure is not null)
        {
            Notify(() => ad.RaiseFailedToShow(failure));
            return;
        }
        var presentation = new AdPresentation(ad.UnitId, Settings.VideoLength, p => worker.Post(() => EndShow(ad, p)));
        try
        {
            presenter!.Present(presentation);
        }
        catch (Exception e)
        {
            log.Error($"Ad network: presenter failed: {e.Message}");
            Notify(() => ad.RaiseFailedToShow(new AdError(AdErrorCode.PresenterFailed, e.Message)));
            return;
        }
        ad.State = RewardedAdState.Showing;
        showing = (ad, presentation);
        Notify(ad.RaiseOpened);
        worker.PostAfter(Settings.VideoLength, () => EarnReward(ad, presentation));
    });

    private void EarnReward(RewardedAd ad, AdPresentation presentation)
    {
        if (presentation.IsRewardEarned || showing?.Presentation != presentation)
            return;
        presentation.IsRewardEarned = true;
        Notify(() => ad.RaiseRewardEarned(new AdReward("reward", 1)));
    }

    private void EndShow(RewardedAd ad, AdPresentation presentation)
    {
        if (showing?.Presentation != presentation)
            return;
        // A close that races the end of the video still counts the video as watched.
        if (presentation.Elapsed >= presentation.Length)
            EarnReward(ad, presentation);
        showing = null;
        ad.State = RewardedAdState.Used;
        Notify(ad.RaiseClosed);
    }

    private void Notify(Action notice)
    {
        try
        {
            notice();
        }
        catch (Exception e)
        {
            log.Error($"Ad network: a notice handler failed: {e}");
        }
    }

    public void Dispose() => worker.Dispose();
}
