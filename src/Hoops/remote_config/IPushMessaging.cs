namespace Hoops.RemoteConfig;

/// <summary>The push messaging service as the client needs it; its notices may come on any thread.</summary>
public interface IPushMessaging
{
    event Action<string>? TokenReceived;

    event Action<PushNotice>? MessageReceived;

    void Start();
}
