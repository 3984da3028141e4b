using System.Globalization;
using Hoops.Analytics;
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.RemoteConfig;

/// <summary>
/// The remote configuration client: checks and fetches the remote values at start, applies the
/// update message, the rate level and the drag switch on the frame loop, keeps a copy of each
/// value in the preference store for runs whose fetch fails, and delivers remote level parts.
/// The service answers on its own thread; nothing here touches game state off the frame loop.
/// </summary>
public sealed class RemoteConfigClient : Behaviour
{
    public const string KEYNAME_CONFIG_UPDATE = "latest_version_code";
    public const string KEYNAME_CONFIG_LEVEL_SHOW_RATE = "rate_show";
    public const string KEYNAME_CONFIG_ENABLE_DRAG = "enable_drag";
    public const string KEYNAME_CONFIG_LEVEL_PART_DATA = "level_part_data_";
    public const string KEYNAME_CONFIG_DAILY_COIN = "daily_coin";
    public const int MAX_LEVEL_PART_INDEX = 9;

    /// <summary>Said once, at start, by a game given no source of remote values.</summary>
    public const string NoSourceLine = "Remote config: no source configured; the game plays on stored and built-in values";

    /// <summary>Logged when the fetch is skipped because there is no source: what the apply step then reads.</summary>
    public const string NothingToFetchLine = "Remote config: nothing to fetch; applying the stored copies and built-in defaults";

    public string defaultConfig_updateMessage = "";
    public string defaultConfig_level_show_rate = "3";
    public string defaultConfig_enable_drag = "0";
    public string defaultConfig_daily_coin = "50";
    public AnalyticsEventManager analytics { get; private set; } = null!;

    /// <summary>The remote configuration service; bound by the host before the first frame.</summary>
    public IRemoteConfigService? service;

    /// <summary>The push messaging service; its notices are only logged.</summary>
    public IPushMessaging? messaging;

    /// <summary>The last non-empty update message the apply step read.</summary>
    public string latestUpdateMessage = "";

    private MainThreadDispatcher? dispatcher;
    private RemoteLevelParts? levelParts;

    // Where a non-empty update message goes, and the board its values change.
    private CheckUpdateController updates = null!;
    private LevelManager levels = null!;
    private bool pushRegistered;

    // Known once the check said there is no source: fetching would only fail, again and again.
    private bool noSource;

    /// <summary>The current scene's client.</summary>
    public static RemoteConfigClient? Instance => Scene.Current?.Services.Get<RemoteConfigClient>();

    private PlayerData Player => PlayerData.Of(Scene);

    private MainThreadDispatcher FrameLoop => dispatcher ??= Scene.Dispatcher;

    /// <summary>Remote level parts being checked before they reach the catalogue.</summary>
    public RemoteLevelParts LevelParts => levelParts ??= new RemoteLevelParts(Log, FrameLoop);

    public void StartConfig()
    {
        // Push messages do not depend on remote values: they are received with or without a source.
        RegisterPush();
        if (service is null)
        {
            StartWithoutSource();
            return;
        }
        var frameLoop = FrameLoop;
        _ = CheckDependenciesAsync(service, frameLoop);
    }

    public void FetchDataConfig(Action<bool> completionHandler)
    {
        if (service is null)
            return;
        var remote = service;
        var log = Log;
        var fetch = remote.FetchAsync(TimeSpan.Zero);
        RegisterPush();
        // Runs off the frame loop: it only logs, activates and hands the outcome on.
        fetch.ContinueWith(
            async task =>
            {
                var ok = !task.IsCanceled && !task.IsFaulted;
                log.Debug(ok ? "Completed." : "Faild.");
                try
                {
                    await remote.ActivateAsync().ConfigureAwait(false);
                }
                catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
                {
                    // Shutting down: the stored values stay as they were.
                }
                completionHandler(ok);
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Queues the apply step on the frame loop; safe to call from any thread.</summary>
    public void UpdateData(bool isSuccess) => FrameLoop.Enqueue(() => Apply(isSuccess));

    public string GetConfigValue(bool isSuccess, string key, string defaultValue)
    {
        var prefs = Scene.Preferences;
        var value = isSuccess ? service?.GetValue(key) ?? "" : prefs.GetString(key, defaultValue);
        if (isSuccess)
            FrameLoop.Enqueue(() => prefs.SetString(key, value));
        return value;
    }

    public void TryParseIntData(bool isSuccess, string keyConfig, string defaultData, Action<int> onComplete)
    {
        var text = GetConfigValue(isSuccess, keyConfig, defaultData);
        if (RemoteValueLimits.TooLong(keyConfig, text) is { } tooLong)
        {
            Log.Warning("Remote config: " + tooLong);
            return;
        }
        if (!TryParseWholeNumber(text, out var value))
        {
            // A key the service does not know reads as empty: nothing to say about that.
            if (text.Length > 0)
                Log.Warning($"Remote config: \"{keyConfig}\" is not a whole number ('{LogText.Outside(text)}'); ignored");
            return;
        }
        if (value != 0)
            onComplete(value);
    }

    /// <summary>Optional white space, an optional sign, decimal digits, optional white space.</summary>
    public static bool TryParseWholeNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public void GetConfigLevelPart(int index)
    {
        if (index is < 0 or > MAX_LEVEL_PART_INDEX)
            return;
        var key = KEYNAME_CONFIG_LEVEL_PART_DATA + index.ToString(CultureInfo.InvariantCulture);
        var value = GetConfigValue(true, key, "");
        // An outside document: checked off the frame loop, and put in place only if it passes.
        if (value.Length > 0)
            LevelParts.Offer(index, value, PaletteSize(), ApplyLevelPart);
        // Its size, not the value: a level part is an outside document, far too long for a log line.
        Log.Debug(value.Length == 0 ? "configLevel0: " : $"configLevel0: {value.Length.ToString(CultureInfo.InvariantCulture)} characters");
    }

    public void FetchRemoteValues() => _ = FetchDataAsync();

    public Task FetchDataAsync()
    {
        if (service is null || noSource)
            return Task.CompletedTask;
        Log.Debug("Fetching data...");
        var frameLoop = FrameLoop;
        return service.FetchAsync(TimeSpan.Zero).ContinueWith(
            task => frameLoop.Enqueue(() => FetchComplete(task)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    public void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled)
            Log.Debug("Fetch canceled.");
        else if (fetchTask.IsFaulted)
            Log.Debug("Fetch encountered an error.");
        else if (fetchTask.IsCompleted)
            Log.Debug("Fetch completed successfully!");
        if (service is not { } remote)
            return;
        var info = remote.LastFetch;
        switch (info.Outcome)
        {
            case RemoteFetchOutcome.Success:
                var log = Log;
                // The apply step waits for the activation, so it reads the new values.
                remote.ActivateAsync().ContinueWith(
                    _ =>
                    {
                        log.Debug(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.LastSuccessTime));
                        UpdateData(true);
                    },
                    CancellationToken.None,
                    TaskContinuationOptions.ExecuteSynchronously,
                    TaskScheduler.Default);
                break;
            case RemoteFetchOutcome.Failure:
                if (info.Problem == RemoteFetchProblem.Throttled)
                    Log.Debug("Fetch throttled until " + info.ThrottledUntil?.ToString("u", CultureInfo.InvariantCulture));
                else if (info.Problem == RemoteFetchProblem.Error)
                    Log.Debug("Fetch failed for unknown reason");
                FrameLoop.Enqueue(() => UpdateData(false));
                break;
            default:
                Log.Debug("Latest Fetch call still pending.");
                FrameLoop.Enqueue(() => UpdateData(false));
                break;
        }
    }

    public void OnTokenReceived(object? sender, string token) => Log.Debug("Received a registration token");

    public void OnMessageReceived(object? sender, PushNotice e) => Log.Debug("Received a new message from: " + LogText.Outside(e.From));

    protected override void OnWire(SceneWiring wiring)
    {
        analytics = wiring.Need<AnalyticsEventManager>();
        updates = wiring.Need<CheckUpdateController>();
        levels = wiring.Need<LevelManager>();
    }

    protected override void OnStart() => StartConfig();

    protected override void OnDestroyed()
    {
        levelParts?.Dispose();
        if (!pushRegistered || messaging is null)
            return;
        messaging.TokenReceived -= TokenNotice;
        messaging.MessageReceived -= MessageNotice;
        pushRegistered = false;
    }

    // The answer comes on the service's thread and is handed to the frame loop; a check that fails counts as an unreadable source.
    private async Task CheckDependenciesAsync(IRemoteConfigService remote, MainThreadDispatcher frameLoop)
    {
        RemoteConfigAvailability status;
        try
        {
            status = await remote.CheckDependenciesAsync().ConfigureAwait(false);
        }
        catch (Exception)
        {
            status = RemoteConfigAvailability.SourceUnreadable;
        }
        frameLoop.Enqueue(() => OnDependencyCheck(status));
    }

    private void OnDependencyCheck(RemoteConfigAvailability status)
    {
        if (status == RemoteConfigAvailability.NoSourceConfigured)
        {
            StartWithoutSource();
            return;
        }
        if (status != RemoteConfigAvailability.Available)
        {
            Log.Error("Remote config: dependencies not resolved: " + status);
            return;
        }
        FetchDataConfig(UpdateData);
        FrameLoop.Enqueue(FirstOpen);
    }

    /// <summary>
    /// No source is a choice, not a fault: the check passes, the fetch has nothing to bring, so the
    /// apply step reads the stored copies and built-in defaults, and the first run is counted.
    /// </summary>
    private void StartWithoutSource()
    {
        noSource = true;
        Log.Info(NoSourceLine);
        Log.Debug(NothingToFetchLine);
        UpdateData(false);
        FrameLoop.Enqueue(FirstOpen);
    }

    private void FirstOpen()
    {
        if (Player.playedGame)
            return;
        analytics.LogEvent("campaign_first_open");
        Player.playedGame = true;
    }

    /// <summary>Update message, rate level, drag switch, the daily puzzle's coins: in this order, on the frame loop.</summary>
    private void Apply(bool isSuccess)
    {
        var message = GetConfigValue(isSuccess, KEYNAME_CONFIG_UPDATE, defaultConfig_updateMessage);
        if (RemoteValueLimits.TooLong(KEYNAME_CONFIG_UPDATE, message) is { } tooLong)
            Log.Warning("Remote config: " + tooLong);
        else if (message.Length > 0)
        {
            latestUpdateMessage = message;
            updates.CheckUpdate(message);
        }
        TryParseIntData(isSuccess, KEYNAME_CONFIG_LEVEL_SHOW_RATE, defaultConfig_level_show_rate, SetRateLevel);
        TryParseIntData(isSuccess, KEYNAME_CONFIG_ENABLE_DRAG, defaultConfig_enable_drag, SetDragging);
        TryParseIntData(isSuccess, KEYNAME_CONFIG_DAILY_COIN, defaultConfig_daily_coin, SetDailyCoin);
    }

    private int PaletteSize() => levels.mapGenerator.hoopColors is { Count: >= 2 } colors ? colors.Count : HoopPalette.Colors.Length;

    private void ApplyLevelPart(int index, string text) => levels.mapGenerator.UpdateDataLevelPart(index, text);

    private void SetRateLevel(int level)
    {
        if (level is < ProgressLimits.MIN_RATE_LEVEL or > ProgressLimits.MAX_LEVEL)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Remote config: \"{KEYNAME_CONFIG_LEVEL_SHOW_RATE}\" {level} is outside the levels {ProgressLimits.MIN_RATE_LEVEL} to {ProgressLimits.MAX_LEVEL}; the rate popup stays at level {levels.level_show_rate}"));
            return;
        }
        levels.SetLevelStartRate(level);
    }

    private void SetDragging(int value)
    {
        if (value == 1)
            levels.mapGenerator.SetEnableDragging(true);
        else
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Remote config: \"{KEYNAME_CONFIG_ENABLE_DRAG}\" {value} is neither 0 nor 1; dragging stays as it was"));
    }

    private void SetDailyCoin(int coins)
    {
        var daily = DailyPuzzle.Of(Scene);
        if (!daily.SetCoinReward(coins))
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Remote config: \"{KEYNAME_CONFIG_DAILY_COIN}\" {coins} is outside 1 to {DailyPuzzle.MAX_COIN_REWARD}; the daily puzzle pays {daily.CoinReward}"));
    }

    private void RegisterPush()
    {
        if (pushRegistered || messaging is null)
            return;
        pushRegistered = true;
        messaging.TokenReceived += TokenNotice;
        messaging.MessageReceived += MessageNotice;
        messaging.Start();
    }

    private void TokenNotice(string token) => OnTokenReceived(messaging, token);

    private void MessageNotice(PushNotice message) => OnMessageReceived(messaging, message);
}
