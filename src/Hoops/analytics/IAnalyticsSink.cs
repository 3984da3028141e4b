namespace Hoops.Analytics;

/// <summary>Where an analytics sender's events go: an analytics service's client.</summary>
public interface IAnalyticsSink
{
    void Send(AnalyticsEvent e);

    /// <summary>The service's standard earn event; a sink without one takes it as a plain event.</summary>
    void EarnVirtualCurrency(AnalyticsEvent e, string currencyName, long value) => Send(e);

    /// <summary>The service's standard spend event; a sink without one takes it as a plain event.</summary>
    void SpendVirtualCurrency(AnalyticsEvent e, string currencyName, long value, string itemName) => Send(e);
}
