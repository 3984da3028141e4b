/*
 * Passes events on to the analytics client. Plain events have their parameters converted one by
 * one, while the currency calls hand over the bare values and leave the event aside.
 */
using Hoops.Services;
using ServiceParameter = Hoops.Services.AnalyticsParameter;

namespace Hoops.Analytics;

/// <summary>The first sender's events into the analytics client, parameters typed and in order.</summary>
public sealed class AnalyticsClientSink(AnalyticsClient client) : IAnalyticsSink
{
    public AnalyticsClient Client { get; } = client;

    public void Send(AnalyticsEvent e)
    {
        var parameters = new ServiceParameter[e.Parameters.Count];
        for (var i = 0; i < parameters.Length; i++)
            parameters[i] = ToService(e.Parameters[i]);
        Client.LogEvent(e.Name, parameters);
    }

    public void EarnVirtualCurrency(AnalyticsEvent e, string currencyName, long value) =>
        Client.LogEarnVirtualCurrency(currencyName, value);

    public void SpendVirtualCurrency(AnalyticsEvent e, string currencyName, long value, string itemName) =>
        Client.LogSpendVirtualCurrency(currencyName, value, itemName);

    /// <summary>
    /// Text is tested for null, not for length, so an empty string still goes as text. Otherwise
    /// the number goes, and 0 when there is neither.
    /// </summary>
    internal static ServiceParameter ToService(AnalyticsParameter p) =>
        p.Text is { } text ? new ServiceParameter(p.Name, text) : new ServiceParameter(p.Name, p.Number ?? 0L);
}
