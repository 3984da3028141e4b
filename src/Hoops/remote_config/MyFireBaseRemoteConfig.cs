using System.Globalization;
using Hoops.Engine;

namespace Hoops;

/// <summary>
/// The remote configuration client: remote values by key and the delivery of remote level
/// parts to the board builder, always on the frame loop.
/// </summary>
public sealed class MyFireBaseRemoteConfig : Behaviour
{
    public const string KEYNAME_CONFIG_UPDATE = "latest_version_code";
    public const string KEYNAME_CONFIG_LEVEL_SHOW_RATE = "rate_show";
    public const string KEYNAME_CONFIG_ENABLE_DRAG = "enable_drag";
    public const string KEYNAME_CONFIG_LEVEL_PART_DATA = "level_part_data_";

    private static MyFireBaseRemoteConfig? stored;

    /// <summary>The scene's client, found once and kept.</summary>
    public static MyFireBaseRemoteConfig? Instance
    {
        get
        {
            if (stored is null || stored.Owner.IsDestroyed || stored.Scene != Scene.Current)
                stored = Scene.Current?.FindObjectOfType<MyFireBaseRemoteConfig>();
            return stored;
        }
    }

    /// <summary>The last activated remote values; no source means every value is empty.</summary>
    public Func<string, string>? remoteValues;

    public string GetConfigValue(string key) => remoteValues?.Invoke(key) ?? "";

    public void GetConfigLevelPart(int index)
    {
        if (index > 9)
            return;
        var key = KEYNAME_CONFIG_LEVEL_PART_DATA + index.ToString(CultureInfo.InvariantCulture);
        var value = GetConfigValue(key);
        var scene = Scene;
        scene.Dispatcher.Enqueue(() => scene.Preferences.SetString(key, value));
        if (value.Length > 0)
            scene.Dispatcher.Enqueue(() => LevelManager.Instance?.mapGenerator?.UpdateDataLevelPart(index, value));
        Log.Debug("configLevel0: " + value);
    }
}
