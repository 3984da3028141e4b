using Hoops.Engine;

namespace Hoops.Analytics;

/// <summary>
/// The sender to the second analytics service (app events). One per run: the scene registers
/// the first, and a second one made later removes itself. A failure of the service is dropped,
/// never passed on.
/// </summary>
public sealed class AppEventsManager : Behaviour
{
    /// <summary>The current scene's sender: the first one made.</summary>
    public static AppEventsManager? instance => Scene.Current?.Services.Get<AppEventsManager>();

    /// <summary>The service client; an <see cref="IAppEventsSink"/> also gets set-up, activation and visibility.</summary>
    public IAnalyticsSink? client;

    public event Action<AnalyticsEvent>? Sent;

    public void LogEvent(string eventName) => Send(new AnalyticsEvent(eventName, []));

    public void LogEvent(string eventName, string paramName, string paramValue) =>
        Send(new AnalyticsEvent(eventName, [AnalyticsParameter.Of(paramName, paramValue)]));

    public void LogEvent(string eventName, string paramName, string paramValue, string paramName2, string paramValue2) =>
        Send(new AnalyticsEvent(eventName, [AnalyticsParameter.Of(paramName, paramValue), AnalyticsParameter.Of(paramName2, paramValue2)]));

    protected override void OnCreated()
    {
        if (Scene.Services.Get<AppEventsManager>() is { } first && first != this)
            Scene.Destroy(Owner);
    }

    // The host binds the client after the scene is built, so the set-up waits for the first frame.
    protected override void OnStart() => SetupClient();

    protected override void OnPause(bool paused)
    {
        if (client is not IAppEventsSink app)
            return;
        try
        {
            app.ReportVisibility(!paused);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Debug("App events: visibility not reported: " + ex.Message);
        }
    }

    private void SetupClient()
    {
        if (client is not IAppEventsSink app)
            return;
        var dispatcher = Scene.Dispatcher;
        var clock = Scene.Clock;
        var log = Log;
        try
        {
            if (app.IsInitialized)
                app.ActivateApp();
            else
                app.Initialize(OnInitialized, OnHideGame);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.Debug("App events: set-up failed: " + ex.Message);
        }

        void OnInitialized()
        {
            try
            {
                if (app.IsInitialized)
                    app.ActivateApp();
                else
                    log.Error("App events: the client failed to initialise");
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                log.Debug("App events: activation failed: " + ex.Message);
            }
        }

        // The notice comes on the client's thread; game time is only touched on the frame loop.
        void OnHideGame(bool shown) => dispatcher.Enqueue(() => clock.TimeScale = shown ? 1f : 0f);
    }

    private void Send(AnalyticsEvent e)
    {
        Log.Debug("app event " + e);
        Sent?.Invoke(e);
        try
        {
            client?.Send(e);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Debug($"App event {e.Name} not sent: {ex.Message}");
        }
    }
}
