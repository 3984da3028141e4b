namespace Hoops.Insights;

/// <summary>Sessions played on one version of the game ("*" for all of them, "" for lines without a version), and their length in seconds.</summary>
public sealed record SessionInsight(string Version, long Sessions, long Players, double? MeanLength, double? MedianLength, double? P90Length)
{
    public double SessionsPerPlayer => Players == 0 ? 0 : (double)Sessions / Players;
}
