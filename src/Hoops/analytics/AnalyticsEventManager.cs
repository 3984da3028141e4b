/*
 * Builds named events from the game's calls and hands each to listeners and then to the optional
 * client. The LogEvent overloads only wrap their arguments as parameters and go through Send; the
 * currency methods build their event themselves, because they use the client's own currency calls.
 * Both routes pass through Announce, so an event is logged and raised once, whether or not a
 * client is bound. The economy methods send two events per call, the game's own and the service's
 * standard one.
 */
using Hoops.Engine;

namespace Hoops.Analytics;

/// <summary>
/// The sender to the first analytics service: level progress, screens, the coin economy,
/// adverts, settings, the shop and the popups. A thin sender: one call, one event.
/// </summary>
public sealed class AnalyticsEventManager : Behaviour
{
    public const string param_level_pass = "pass";
    /// <summary>
    /// Goes out as a value, not a parameter name: it is the type in the economy events and the
    /// currency name in the standard ones.
    /// </summary>
    public const string param_coin = "coin";

    /// <summary>The standard virtual-currency events and their parameters.</summary>
    public const string EVENT_EARN_VIRTUAL_CURRENCY = "earn_virtual_currency";
    public const string EVENT_SPEND_VIRTUAL_CURRENCY = "spend_virtual_currency";
    public const string PARAM_VIRTUAL_CURRENCY_NAME = "virtual_currency_name";
    public const string PARAM_VALUE = "value";
    public const string PARAM_ITEM_NAME = "item_name";

    /// <summary>The current scene's sender.</summary>
    public static AnalyticsEventManager? instance => Scene.Current?.Services.Get<AnalyticsEventManager>();

    /// <summary>The service client; events are only logged while there is none.</summary>
    public IAnalyticsSink? client;

    /// <summary>Every event as it is sent, for the game's own listeners and tests.</summary>
    public event Action<AnalyticsEvent>? Sent;

    public void LogEvent(string eventType) => Send(eventType);

    /// <summary>An event of any number of parameters, in the order given.</summary>
    public void LogEvent(string eventType, params AnalyticsParameter[] parameters) => Send(eventType, parameters);

    public void LogEvent(string eventType, string paramName, string paramValue) =>
        Send(eventType, AnalyticsParameter.Of(paramName, paramValue));

    public void LogEvent(string eventType, string paramName, long paramValue) =>
        Send(eventType, AnalyticsParameter.Of(paramName, paramValue));

    public void LogEvent(string eventType, string paramName, string paramValue, string paramName2, string paramValue2) =>
        Send(eventType, AnalyticsParameter.Of(paramName, paramValue), AnalyticsParameter.Of(paramName2, paramValue2));

    public void LogEvent(string eventType, string paramName, long paramValue, string paramName2, long paramValue2) =>
        Send(eventType, AnalyticsParameter.Of(paramName, paramValue), AnalyticsParameter.Of(paramName2, paramValue2));

    /// <summary>
    /// An int widens to long, so a call such as LogEvent("hint_used", "level_name", "daily",
    /// "hint_price", 0) lands here and the 0 is sent as a number, not as text.
    /// </summary>
    public void LogEvent(string eventType, string paramName, string paramValue, string paramName2, long paramValue2) =>
        Send(eventType, AnalyticsParameter.Of(paramName, paramValue), AnalyticsParameter.Of(paramName2, paramValue2));

    public void LogEvent(string eventType, string paramName, string paramValue, string paramName2, string paramValue2, string paramName3, string paramValue3) =>
        Send(eventType, AnalyticsParameter.Of(paramName, paramValue), AnalyticsParameter.Of(paramName2, paramValue2), AnalyticsParameter.Of(paramName3, paramValue3));

    public void LogEvent(string eventType, string paramName, string paramValue, string paramName2, string paramValue2, string paramName3, long paramValue3) =>
        Send(eventType, AnalyticsParameter.Of(paramName, paramValue), AnalyticsParameter.Of(paramName2, paramValue2), AnalyticsParameter.Of(paramName3, paramValue3));

    public void LogEvent(string eventType, string paramName, string paramValue, string paramName2, string paramValue2, string paramName3, string paramValue3, string paramName4, string paramValue4) =>
        Send(eventType, AnalyticsParameter.Of(paramName, paramValue), AnalyticsParameter.Of(paramName2, paramValue2), AnalyticsParameter.Of(paramName3, paramValue3), AnalyticsParameter.Of(paramName4, paramValue4));

    public void LogEvent(string eventType, string paramName, string paramValue, string paramName2, string paramValue2, string paramName3, long paramValue3, string paramName4, long paramValue4) =>
        Send(eventType, AnalyticsParameter.Of(paramName, paramValue), AnalyticsParameter.Of(paramName2, paramValue2), AnalyticsParameter.Of(paramName3, paramValue3), AnalyticsParameter.Of(paramName4, paramValue4));

    /// <summary>
    /// One call covers both spend events, so a caller that also calls LogEventCurrencySpend reports
    /// the spend twice. For "hint" and 50 it sends economy_spend with position hint, type coin and
    /// value 50, then spend_virtual_currency with item_name hint and value 50.
    /// </summary>
    public void LogEventEconomySpend(string position, int value)
    {
        Send("economy_spend", AnalyticsParameter.Of("economy_spend_position", position), AnalyticsParameter.Of("economy_spend_type", param_coin), AnalyticsParameter.Of("economy_spend_value", value));
        LogEventCurrencySpend(position, value);
    }

    /// <summary>The service's standard spend event, through the client's own currency call.</summary>
    public void LogEventCurrencySpend(string position, int value)
    {
        // The event carries the same values as the client call below, since listeners see only the
        // event and a sink that keeps the interface's default method sends it as a plain one.
        var e = new AnalyticsEvent(EVENT_SPEND_VIRTUAL_CURRENCY, [AnalyticsParameter.Of(PARAM_ITEM_NAME, position), AnalyticsParameter.Of(PARAM_VALUE, value), AnalyticsParameter.Of(PARAM_VIRTUAL_CURRENCY_NAME, param_coin)]);
        Announce(e);
        client?.SpendVirtualCurrency(e, param_coin, value, position);
    }

    /// <summary>
    /// Sends the pair of earn events. The position is only in economy_earn, as the standard event
    /// is built from the value alone.
    /// </summary>
    public void LogEventEconomyEarn(string position, int value)
    {
        Send("economy_earn", AnalyticsParameter.Of("economy_earn_position", position), AnalyticsParameter.Of("economy_earn_type", param_coin), AnalyticsParameter.Of("economy_earn_value", value));
        LogEventCurrencyEarn(value);
    }

    /// <summary>The service's standard earn event, through the client's own currency call.</summary>
    public void LogEventCurrencyEarn(int value)
    {
        var e = new AnalyticsEvent(EVENT_EARN_VIRTUAL_CURRENCY, [AnalyticsParameter.Of(PARAM_VALUE, value), AnalyticsParameter.Of(PARAM_VIRTUAL_CURRENCY_NAME, param_coin)]);
        Announce(e);
        client?.EarnVirtualCurrency(e, param_coin, value);
    }

    /// <summary>
    /// The count becomes part of the event name, so each count is an event of its own without
    /// parameters: 5 gives campaign_complete_level_5. The invariant culture keeps the name the same
    /// on every device.
    /// </summary>
    public void LogEventCompleteLevelCount(int viewCount) => LogEvent("campaign_complete_level_" + viewCount.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void LogEventVideoCountPerday(int viewCount) => LogEvent("campaign_ad_video_view_" + viewCount.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void LogEventAdsPerday(int viewCount) => LogEvent("campaign_ad_total_view_" + viewCount.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Called with a name alone, params supplies an empty array, so the event has a parameter count
    /// of 0 rather than a null list.
    /// </summary>
    private void Send(string name, params AnalyticsParameter[] parameters)
    {
        var e = new AnalyticsEvent(name, parameters);
        Announce(e);
        // Comes after the listeners, which run synchronously: an exception from one of them
        // reaches the caller before the client gets the event.
        client?.Send(e);
    }

    private void Announce(AnalyticsEvent e)
    {
        Log.Debug("event " + e);
        Sent?.Invoke(e);
    }
}
