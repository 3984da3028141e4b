using Hoops.Engine;

namespace Hoops;

/// <summary>
/// The sender to the second analytics service (app events). One per run: a second one made
/// later removes itself. A failure of the service is dropped, never passed on.
/// </summary>
public sealed class FacebookManager : Behaviour
{
    private static FacebookManager? stored;

    public static FacebookManager? instance => stored is not null && !stored.Owner.IsDestroyed && stored.Scene == Scene.Current ? stored : null;

    public IAnalyticsSink? client;

    public event Action<AnalyticsEvent>? Sent;

    public void LogEvent(string eventName) => Send(new AnalyticsEvent(eventName, []));

    public void LogEvent(string eventName, string paramName, string paramValue) =>
        Send(new AnalyticsEvent(eventName, [AnalyticsParameter.Of(paramName, paramValue)]));

    public void LogEvent(string eventName, string paramName, string paramValue, string paramName2, string paramValue2) =>
        Send(new AnalyticsEvent(eventName, [AnalyticsParameter.Of(paramName, paramValue), AnalyticsParameter.Of(paramName2, paramValue2)]));

    protected override void OnCreated()
    {
        if (instance is null)
            stored = this;
        else
            Scene.Destroy(Owner);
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
