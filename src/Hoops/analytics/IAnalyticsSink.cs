namespace Hoops;

/// <summary>Where an analytics sender's events go: an analytics service's client.</summary>
public interface IAnalyticsSink
{
    void Send(AnalyticsEvent e);
}
