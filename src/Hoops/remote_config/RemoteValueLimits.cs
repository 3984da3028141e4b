using System.Globalization;
using Hoops.Model;
using Hoops.Ui;

namespace Hoops.RemoteConfig;

/// <summary>
/// The most characters each remote value may hold, checked before it is read: a number in a few
/// characters, an update message record in a few thousand, a level part in
/// <see cref="RemoteLevelPartCheck.MaxPartChars"/>.
/// </summary>
public static class RemoteValueLimits
{
    public const int MAX_NUMBER_CHARS = 32;
    public const int MAX_UPDATE_MESSAGE_CHARS = UpdateMessageData.MAX_TEXT_CHARS;

    public static int MaxChars(string key) => key switch
    {
        RemoteConfigClient.KEYNAME_CONFIG_LEVEL_SHOW_RATE or RemoteConfigClient.KEYNAME_CONFIG_ENABLE_DRAG or RemoteConfigClient.KEYNAME_CONFIG_DAILY_COIN => MAX_NUMBER_CHARS,
        RemoteConfigClient.KEYNAME_CONFIG_UPDATE => MAX_UPDATE_MESSAGE_CHARS,
        _ when key.StartsWith(RemoteConfigClient.KEYNAME_CONFIG_LEVEL_PART_DATA, StringComparison.Ordinal) => RemoteLevelPartCheck.MaxPartChars,
        _ => MAX_UPDATE_MESSAGE_CHARS,
    };

    /// <summary>Why <paramref name="value"/> is too long for <paramref name="key"/>, or null when it fits.</summary>
    public static string? TooLong(string key, string value)
    {
        var max = MaxChars(key);
        return value.Length <= max
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"\"{key}\" is {value.Length} characters, more than the {max} it may hold; ignored");
    }
}
