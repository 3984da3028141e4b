/*
 * Adapts the app-events client to the sink interface. Set-up, activation and visibility calls pass
 * straight through, and only Send reshapes its input.
 */
using Hoops.Services;

namespace Hoops.Analytics;

/// <summary>The second sender's app events into the app-events client, parameters as a name-to-value map.</summary>
public sealed class AppEventsClientSink(AppEventsClient client) : IAppEventsSink
{
    public AppEventsClient Client { get; } = client;

    public bool IsInitialized => Client.IsInitialized;

    public void Initialize(Action onInitialized, Action<bool> onVisibilityChanged) => Client.Initialize(onInitialized, onVisibilityChanged);

    public void ActivateApp() => Client.ReportActivation();

    public void ReportVisibility(bool shown) => Client.ReportVisibility(shown);

    public void Send(AnalyticsEvent e)
    {
        if (e.Parameters.Count == 0)
        {
            Client.LogAppEvent(e.Name);
            return;
        }
        var map = new Dictionary<string, string>(e.Parameters.Count, StringComparer.Ordinal);
        // Assigning by key means a repeated parameter name keeps its last value instead of
        // throwing. Numbers become invariant text, so 50 is sent as "50".
        foreach (var p in e.Parameters)
            map[p.Name] = p.Text ?? p.Number?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "";
        Client.LogAppEvent(e.Name, valueToSum: null, map);
    }
}
