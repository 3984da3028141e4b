using Hoops.Services;

namespace Hoops.RemoteConfig;

/// <summary>The push messaging stand-in behind the client's push interface.</summary>
public sealed class PushMessagingAdapter : IPushMessaging
{
    public PushMessagingAdapter(PushMessaging messaging)
    {
        Messaging = messaging;
        messaging.MessageReceived += message => MessageReceived?.Invoke(new PushNotice(message.From, message.Data));
    }

    /// <summary>A late listener still hears a token issued before it came.</summary>
    public event Action<string>? TokenReceived
    {
        add => Messaging.TokenReceived += value;
        remove => Messaging.TokenReceived -= value;
    }

    public event Action<PushNotice>? MessageReceived;

    public PushMessaging Messaging { get; }

    public void Start() => Messaging.Start();
}
