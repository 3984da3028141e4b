using System.Reflection;
using Hoops.Ui;

namespace Hoops.Desktop;

/// <summary>The settings the build wrote into the program (the store page, the feedback address).</summary>
public static class BuildSettings
{
    public static string StoreUrl => Read("HoopsStoreUrl") ?? StoreLinks.DEFAULT_STORE_URL;

    /// <summary>None unless the build was given one.</summary>
    public static string? FeedbackEmail => Read("HoopsFeedbackEmail");

    private static string? Read(string key)
    {
        foreach (var meta in typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (meta.Key == key)
                return string.IsNullOrWhiteSpace(meta.Value) ? null : meta.Value.Trim();
        }
        return null;
    }
}
