namespace Hoops.Services;

/// <summary>Identifiers the simulated network publishes for test mode; their ads are marked as test ads.</summary>
public static class AdTestIds
{
    public const string App = "hoops-test-app";

    public const string RewardedVideo = "hoops-test-rewarded-video";

    public static bool IsTestId(string? id) => id is App or RewardedVideo;
}
