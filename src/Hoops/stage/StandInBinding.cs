using Hoops.Ads;
using Hoops.Analytics;
using Hoops.RemoteConfig;
using Hoops.Services;

namespace Hoops.Stage;

/// <summary>Hands each manager of a built scene its stand-in service, through the game's own interfaces.</summary>
public static class StandInBinding
{
    /// <summary>After the scene is built and before its first frame.</summary>
    public static void Bind(this GameScene game, StandInServices services)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(services);
        game.RemoteConfig.service = new RemoteConfigServiceAdapter(services.RemoteConfig);
        game.RemoteConfig.messaging = new PushMessagingAdapter(services.Push);
        game.Ads.UseNetwork(new SimulatedAdNetworkAdapter(services.Ads, game.AdOverlay));
        game.Analytics.client = new AnalyticsClientSink(services.Analytics);
        game.AppEvents.client = new AppEventsClientSink(services.AppEvents);
    }
}
