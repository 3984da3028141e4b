namespace Hoops.RemoteConfig;

/// <summary>One push message: who sent it and its data.</summary>
public sealed record PushNotice(string From, IReadOnlyDictionary<string, string> Data);
